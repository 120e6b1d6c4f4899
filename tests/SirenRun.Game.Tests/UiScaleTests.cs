/*
 * Checks how the UI scale is shared out, first as plain arithmetic and then on the real panels.
 * The early tests hand rectangles to UiScaleFit through Box and Fit, with no scene at all, and
 * compare the scale each part gets. The later ones open a PanelScene, set UiScaleSetting.Percent
 * and run a frame, after which the new layoutScale values and bounds can be read.
 */
using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using Xunit;
using Part = SirenRun.Game.Feedback.UiScaleFit.Part;

namespace SirenRun.Game.Tests;

/// <summary>The panels follow the UI scale as far as the screen allows; the play field never does.</summary>
public sealed class UiScaleTests
{
    private static readonly Vector2 Canvas720 = new(720f, 1280f);

    /// <summary>
    /// A part is the point it scales about, its lower and upper corners, and the size of its
    /// smallest text. The default of infinity means that no text ever limits the shrinking.
    /// </summary>
    private static Part Box(float anchorX, float anchorY, float x0, float y0, float x1, float y1, float text = float.PositiveInfinity) =>
        new(new Vector2(anchorX, anchorY), new Vector2(x0, y0), new Vector2(x1, y1), text);

    /// <summary>
    /// Fits the parts into a 720 by 1280 screen with 14 as the least text size. The scales come
    /// back in the order of the parts.
    /// </summary>
    private static float[] Fit(float target, params Part[] parts)
    {
        var scales = new float[parts.Length];
        UiScaleFit.Fit(parts, target, Vector2.Zero, Canvas720, 14f, scales);
        return scales;
    }

    [Fact]
    public void A_part_with_room_takes_the_whole_scale_and_one_near_the_edge_grows_until_it_touches_it()
    {
        // A button in the middle; a card hanging from the top centre that reaches 40 units from the sides.
        var scales = Fit(1.5f, Box(360, 300, 300, 260, 420, 340), Box(360, 1280, 40, 780, 680, 1240));
        Assert.Equal(1.5f, scales[0], 3);
        var (min, max) = UiScaleFit.At(Box(360, 1280, 40, 780, 680, 1240), scales[1]);
        // The card reaches 320 units to either side of its anchor at x = 360, so it touches both
        // edges at 360 / 320 = 1.125, well short of the 1.5 asked for.
        Assert.InRange(scales[1], 1.1f, 1.13f);
        Assert.True(min.X >= -0.5f && max.X <= 720.5f && min.Y >= -0.5f, $"{min} {max}");
    }

    [Fact]
    public void Parts_that_would_run_into_each_other_stop_short_and_parts_laid_over_each_other_keep_together()
    {
        // Two pills hanging from opposite corners with a gap of 100 between them; a figure on the right one.
        Part left = Box(0, 1280, 20, 1200, 300, 1260), right = Box(720, 1280, 400, 1200, 700, 1260), figure = Box(720, 1280, 450, 1210, 690, 1250);
        // At the full 1.5 the left pill would end at 450 and the right one begin at 720 - 480 =
        // 240, so both have to stop earlier.
        var scales = Fit(1.5f, left, right, figure);
        Assert.True(scales[0] > 1f && scales[1] > 1f, "both grow");
        // The figure lies within the right pill and must get exactly the same scale, or it would
        // shift against its background.
        Assert.Equal(scales[1], scales[2]);
        var (_, leftMax) = UiScaleFit.At(left, scales[0]);
        var (rightMin, _) = UiScaleFit.At(right, scales[1]);
        // At least 10 units must stay between the pills; the extra 0.5 only allows for rounding.
        Assert.True(leftMax.X + 10f <= rightMin.X + 0.5f, $"they come closer than the gap: {leftMax.X} against {rightMin.X}");
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void A_strip_across_the_whole_screen_keeps_its_size(float target)
    {
        // The first box spans the full width from 0 to 720 and must keep a scale of exactly 1 in
        // both directions. The second leaves room at the sides, which shows that the target itself
        // was not ignored.
        var scales = Fit(target, Box(360, 1280, 0, 1150, 720, 1280, 40f), Box(360, 640, 100, 400, 620, 800, 40f));
        Assert.Equal(1f, scales[0]);
        Assert.NotEqual(1f, scales[1]);
    }

    [Theory]
    [InlineData(15f, 0.934f)] // a 24-unit caption in the default window: no further than 14 px
    [InlineData(40f, 0.8f)]   // big letters shrink the whole way
    [InlineData(12f, 1f)]     // already at the least: never shrunk
    public void Shrinking_stops_where_the_smallest_text_would_go_under_14_pixels(float smallestText, float expected)
    {
        // The limit is the least size divided by the text size: 14 / 15 is about 0.93, so the
        // first row stops there. Text of 40 would still be 32 at 0.8, and text of 12 is already
        // below 14, so that part stays at 1.
        var scales = Fit(0.8f, Box(360, 640, 200, 500, 520, 780, smallestText));
        Assert.Equal(expected, scales[0], 2);
    }

    [Fact]
    public void At_the_natural_size_nothing_moves()
    {
        // One box runs off the screen and the other has text of 5, yet at a target of 1 neither is
        // corrected.
        Assert.All(Fit(1f, Box(0, 0, -50, -50, 50, 50), Box(360, 640, 0, 0, 720, 1280, 5f)), s => Assert.Equal(1f, s));
    }

    private static (Vector2 Min, Vector2 Max) Bounds(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Theory]
    [InlineData(150)]
    [InlineData(80)]
    public void Every_panel_follows_the_setting_at_once_and_keeps_on_the_screen(int percent)
    {
        using var s = new PanelScene();
        var layout = s.Root.GetComponent<UiScaleLayout>()!;
        // The bounds must be taken before the setting changes, since each later size and the check
        // against the screen edges are measured from them.
        var natural = layout.Parts.ToDictionary(p => p, p => Bounds(p.gameObject));
        var resume = s.Child(PanelRoot.Child.PausePanel).transform.GetChild(PausePanelControl.Child.Card).gameObject;
        var before = Bounds(resume);

        UiScaleSetting.Percent = percent;
        s.Harness.Step();

        var f = percent / 100f;
        var grown = 0;
        foreach (var part in layout.Parts)
        {
            var k = part.layoutScale;
            // A part may stop anywhere between its natural size and the setting: from 1 to 1.5 at
            // 150 %, from 0.8 to 1 at 80 %.
            Assert.InRange(k, MathF.Min(1f, f), MathF.Max(1f, f));
            if (k != 1f) grown++;
            var (min, max) = Bounds(part.gameObject);
            var (nMin, nMax) = natural[part];
            // The measured size must be the natural one times the part's own scale, within a tenth
            // of its length: a size vector 200 units long may be off by 20.05.
            Assert.Equal((nMax - nMin) * k, max - min, new Vec2Close());
            // Only parts that were on the screen at their natural size are held to its edges.
            var inside = nMin.X >= -0.5f && nMin.Y >= -0.5f && nMax.X <= 720.5f && nMax.Y <= 1280.5f;
            if (inside) Assert.True(min.X >= -1f && min.Y >= -1f && max.X <= 721f && max.Y <= 1281f, $"{part.gameObject.name} runs off the screen at {percent} %: {min} {max}");
        }

        // Parts without room may stay at 1, but more than half have to change, or a setting with
        // no effect would pass the range check above.
        Assert.True(grown > layout.Parts.Count / 2, $"only {grown} of {layout.Parts.Count} parts follow {percent} %");
        var after = Bounds(resume);
        Assert.NotEqual(before.Max.X - before.Min.X, after.Max.X - after.Min.X);

        // Back to the natural size.
        UiScaleSetting.Percent = 100;
        s.Harness.Step();
        Assert.All(layout.Parts, p => Assert.Equal(1f, p.layoutScale));
    }

    [Fact]
    public void The_play_field_and_its_feedback_layer_never_follow_the_setting()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Harness.Step(10);
        var camera = Camera.main!;
        var size = camera.orthographicSize;
        var layer = GameObject.Find("FeedbackCanvas")!;
        UiScaleSetting.Percent = 150;
        s.Harness.Step();
        Assert.Equal(size, camera.orthographicSize);
        // Inactive children are included, so a popup that is hidden at this moment is checked as
        // well.
        Assert.All(layer.GetComponentsInChildren<RectTransform>(includeInactive: true), rt => Assert.Equal(1f, rt.layoutScale));
        Assert.All(s.Car.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(1f, t.layoutScale));
        // The pause button has to grow in the same frame; without this, the unchanged scales above
        // could just mean that the setting never took effect.
        Assert.True(s.Hud.transform.GetChild(GamePanleControl.Child.PauseButton).layoutScale > 1f, "the HUD's pause button follows");
    }

    /// <summary>Sizes as good as equal.</summary>
    private sealed class Vec2Close : IEqualityComparer<Vector2>
    {
        // Pulsing buttons breathe a few per cent between two frames.
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= 0.1f * a.Length() + 0.05f;

        /// <summary>
        /// Sizes that count as equal may differ slightly, so no hash of their values would agree;
        /// one constant keeps equal items on equal hash codes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
