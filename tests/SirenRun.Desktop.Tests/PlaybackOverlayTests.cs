/*
 * Lays out the text block shown during a playback and checks it against the game panel of a live
 * headless scene at several window sizes. The constructor brings the scene up; the test fills an
 * OverlayBlock using a simple letter-count measure, then checks its lines and box. OnScreen turns
 * the panel's children into the overlay's top-down pixels so that the two can be compared.
 */
using System.Numerics;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.UI;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>The playback overlay keeps off the run's counters, captions and buttons, and no line of it runs off its room.</summary>
public sealed class PlaybackOverlayTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly HeadlessHost host;

    public PlaybackOverlayTests()
    {
        host = HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = data.Path, Scene = GameScenes.Play, LogToFile = false });
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
    }

    // About the built-in font's width at the overlay's size: 9 pixels a letter.
    private static int Measure(string text) => text.Length * 9;

    /// <summary>
    /// Corners 0 and 2 are opposite ones, enough for an upright box. In a window 800 high, canvas
    /// edges at 700 and 780 pixels from the bottom come out as top 20 and bottom 100.
    /// </summary>
    private static (float Left, float Top, float Right, float Bottom) OnScreen(GameObject go, int width, int height)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        var a = Canvas.CanvasToScreen(new Vector2(c[0].X, c[0].Y), width, height);
        var b = Canvas.CanvasToScreen(new Vector2(c[2].X, c[2].Y), width, height);

        // The canvas counts up from the bottom; the overlay is drawn counting down from the top.
        return (MathF.Min(a.X, b.X), height - MathF.Max(a.Y, b.Y), MathF.Max(a.X, b.X), height - MathF.Min(a.Y, b.Y));
    }

    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(450, 800, true)]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, true)]
    public void The_overlay_meets_nothing_on_the_run_screen_and_every_line_fits(int width, int height, bool differs)
    {
        var block = new OverlayBlock();
        // Long values are used on purpose, so the block is tried near its widest.
        string[] groups = ["REPLAY x16", "frame 123456", "2057.33 s", "END (back to the results)"];
        block.Layout(groups, differs ? "differs from the recording at frame 123456" : null, Measure, width, height);

        var room = OverlayBlock.RoomWidth(width, height);
        foreach (var line in block.Lines) Assert.True(Measure(line) <= room, $"'{line}' is wider than the room ({room} px)");
        // Joins the lines that are not warnings and compares them word by word with the input, so
        // wrapping may move words to another line but not lose, repeat or reorder them. Warnings
        // is read by the same index as Lines.
        Assert.Equal(string.Join(" ", groups.SelectMany(g => g.Split(' '))), string.Join(" ", block.Lines.Where((_, i) => !block.Warnings[i]).SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))));
        var box = block.Box;
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"the box {box} leaves the {width}x{height} window");

        var hud = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.GamePanel);
        for (var i = 0; i < hud.childCount; i++)
        {
            // The countdown is left out of the comparison, so the overlay may cover it.
            if (i == GamePanleControl.Child.Countdown) continue;
            var child = hud.GetChild(i).gameObject;
            var (l, t, r, b) = OnScreen(child, width, height);
            // Two boxes are apart when one lies wholly to the left, right, above or below the
            // other; edges that just touch count as apart.
            var apart = r <= box.X || l >= box.X + box.Width || b <= box.Y || t >= box.Y + box.Height;
            Assert.True(apart, $"the overlay {box} covers {child.name} ({l:0},{t:0})-({r:0},{b:0})");
        }
    }
}
