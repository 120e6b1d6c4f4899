using System.Numerics;
using SirenRun.Desktop.Rendering;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.UI;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// No text is drawn smaller than <see cref="Text.MinimumPixels"/> in the default window: every
/// panel under the panel root is shown in turn (whatever panels the scene has), and every label on
/// every canvas, hidden parts of the panel included, is laid out as the painter lays it out, shrunk
/// to fit in the shipped font; at the natural UI scale and at both ends of its range.
/// </summary>
public sealed class SmallestTextTests : IDisposable
{
    private const int DefaultWidth = 450;
    private const int DefaultHeight = 800;

    private readonly TempFolder data = new();
    private ITextMeasure? font;

    public void Dispose() => data.Dispose();

    private HeadlessHost Start(string scene)
    {
        var host = HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = data.Path, Scene = scene, Width = DefaultWidth, Height = DefaultHeight, LogToFile = false });
        host.Step();
        font = FontTextMeasure.FromFile(Resources.FilePath("Fonts/ui", ".ttf")!, TextPainter.Codepoints())!;
        return host;
    }

    /// <summary>Every label too small as drawn now, named by its path and its size in pixels.</summary>
    private List<string> TooSmall(World world, int width, int height)
    {
        var (scale, offset) = Canvas.ScreenMapping(width, height);
        var corners = new Vector3[4];
        var fit = new TextFit();
        var found = new List<string>();
        foreach (var canvas in world.RenderLists.Canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            foreach (var label in canvas.gameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (label.text.Length == 0 || label.rectTransform is not { } rt) continue;
                if (!LabelBox.TryOf(rt, corners, scale, offset, height, out var box)) continue;
                box.Fit(fit, label, font!);
                if (fit.Size < Text.MinimumPixels - 0.01f) found.Add($"{PathOf(label.transform)} '{label.text}' {fit.Size:0.0} px");
            }
        }

        return found;
    }

    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    [Theory]
    [InlineData(100)]
    [InlineData(UiScaleSetting.MinPercent)]
    [InlineData(UiScaleSetting.MaxPercent)]
    public void No_panel_draws_a_text_under_the_minimum_in_the_default_window(int uiScale)
    {
        using var host = Start(GameScenes.Play);
        UiScaleSetting.Percent = uiScale;
        var root = PanelRoot.Find()!.transform;
        var found = new SortedSet<string>(StringComparer.Ordinal);
        for (var shown = 0; shown < root.childCount; shown++)
        {
            for (var i = 0; i < root.childCount; i++) root.GetChild(i).gameObject.SetActive(i == shown);
            host.Step(30);
            found.UnionWith(TooSmall(host.World, DefaultWidth, DefaultHeight));
        }

        Assert.True(found.Count == 0, "drawn too small:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_loading_screen_draws_no_text_under_the_minimum()
    {
        using var host = Start(GameScenes.Loading);
        var found = TooSmall(host.World, DefaultWidth, DefaultHeight);
        Assert.True(found.Count == 0, "drawn too small:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_overlays_the_window_draws_itself_are_not_under_the_minimum()
    {
        // The playback overlay and the REPLAY lead line are drawn in pixels, whatever the window.
        Assert.True(OverlayBlock.FontSize >= Text.MinimumPixels);
        Assert.True(OverlayBlock.LineStep > OverlayBlock.FontSize);
    }
}
