/*
 * Checks how SideBars divides a window between the portrait game and two bars, and which part of
 * the backdrop each bar shows. The first two tests are pure arithmetic on Game, Bars and Source;
 * the last starts the game in a real window and measures the colours of a screenshot, so it is
 * skipped without a display.
 */
using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.UI;

namespace SirenRun.Desktop.Tests;

/// <summary>The bars beside the portrait game fill the rest of a window and leave the game's view exactly as it was.</summary>
public sealed class SideBarsTests
{
    private static float Area(Rectangle r) => r.Width * r.Height;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// A wide window is bound by its height: 1024 * 9 / 16 = 576, leaving (1280 - 576) / 2 = 352 on
    /// each side. At 1920x1080 the exact width 607.5 and offset 656.25 are rounded to 608 and 656.
    /// A tall window is bound by its width and gets its bars above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 352f, 0f, 576f, 1024f)]
    [InlineData(1920, 1080, 656f, 0f, 608f, 1080f)]
    [InlineData(450, 800, 0f, 0f, 450f, 800f)]
    [InlineData(450, 1000, 0f, 100f, 450f, 800f)]
    public void The_game_keeps_the_canvas_rectangle_and_the_bars_fill_the_rest(int width, int height, float x, float y, float w, float h)
    {
        var game = SideBars.Game(width, height);
        Assert.Equal(new Rectangle(x, y, w, h), game);

        // The same rectangle the UI and the field are mapped to: the view of the field does not move or grow.
        var (scale, offset) = Canvas.ScreenMapping(width, height);
        Assert.Equal(MathF.Round(offset.X), game.X);
        Assert.Equal(MathF.Round(Canvas.ReferenceResolution.Y * scale), game.Height);

        var (first, second) = SideBars.Bars(width, height);
        Assert.False(Overlap(first, game) || Overlap(second, game) || Overlap(first, second));
        // Without overlap, equal areas mean that no gap is left: at 1920x1080 the widths are 656 +
        // 608 + 656 = 1920.
        Assert.Equal(width * (float)height, Area(game) + Area(first) + Area(second));
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(3000, 800)]
    [InlineData(450, 1400)]
    public void Each_bar_shows_the_backdrop_uncut_in_its_proportions_from_the_side_toward_the_game(int width, int height)
    {
        var game = SideBars.Game(width, height);
        var (first, second) = SideBars.Bars(width, height);
        // The first bar lies left of or above the game, so its far end touches the game; the
        // second touches it with its start.
        foreach (var (bar, towardGameIsEnd) in new[] { (first, true), (second, false) })
        {
            var source = SideBars.Source(bar, game, 720f, 1280f);
            Assert.True(source.X >= -0.01f && source.Y >= -0.01f && source.X + source.Width <= 720.01f && source.Y + source.Height <= 1280.01f, $"{source} runs off the picture");
            Assert.Equal(bar.Width / bar.Height, source.Width / source.Height, 3);
            // A game that starts right of 0 has bars at its sides; otherwise they lie above and
            // below, as at 450x1400.
            var horizontal = game.X > 0f;
            var edge = horizontal ? (towardGameIsEnd ? source.X + source.Width : source.X) : (towardGameIsEnd ? source.Y + source.Height : source.Y);
            // The first bar's part ends at the picture's far edge, 720 or 1280, and the second's
            // begins at 0.
            Assert.Equal(towardGameIsEnd ? (horizontal ? 720f : 1280f) : 0f, edge, 2);
        }
    }

    [SkippableFact]
    public void A_wide_window_shows_the_backdrop_in_its_bars_not_black()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var shot = dir.File("wide.png");
        var run = GameProcess.Run(["--size", "1280x1024", "--frames", "60", "--fixed-dt", "0.1", "--mute", "--no-record", "--data-dir", dir.File("data"), "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var p = Picture.Load(shot);
        Assert.Equal((1280, 1024), (p.Width, p.Height));
        // The bars are 352 pixels wide here, so 320 columns from each outer edge stay 32 clear of
        // the game.
        foreach (var x in new[] { 0, 1280 - 320 })
        {
            var bar = p.Average(x, 0, 320, 1024);
            Assert.True(bar.B > 60f && bar.B > bar.R + 20f, $"the bar at {x} is not the blue backdrop: {bar}");
        }
    }
}
