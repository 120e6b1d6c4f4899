/*
 * Checks how UI rectangles get their place on a 720 x 1280 canvas, with y running upwards from the
 * bottom-left corner. Each layout test builds elements, sets anchors, offsets, pivot or scale, and
 * compares the world rectangle with numbers worked out by hand. The cases go from a single element
 * to nested ones, scaling, hit tests and a scene built by its loader, and end with the mapping
 * between canvas and screen.
 */
using System.Numerics;
using static SirenRun.Engine.Tests.UiBuilder;

namespace SirenRun.Engine.Tests;

public sealed class RectTransformTests : IDisposable
{
    private readonly TestWorld w = new();
    /// <summary>
    /// Field initialisers run in the order they are written, so the world exists before the canvas
    /// is made in it.
    /// </summary>
    private readonly GameObject canvas = Canvas();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta; the pivot then sits at its
    /// point between the anchors, moved by anchoredPosition. Fifth row: 720 - 20 = 700 wide and
    /// 1280 - 40 = 1240 high, centred on (360, 640), so the corner is (10, 20).
    /// </summary>
    [Theory]
    // anchorMin     anchorMax     pivot       anchoredPos  sizeDelta   => world rect in the 720 x 1280 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 310f, 615f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 610f, 1210f, 100f, 50f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 100f, 200f, 80f, 260f, 100f, 200f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 700f, 1240f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 1180f, 720f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 30f, 0f, 0f, 0f, 30f, 0f, 720f, 1280f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        var go = new GameObject("e", ui: true);
        go.transform.SetParent(canvas.transform, worldPositionStays: false);
        var rt = go.rectTransform!;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        AssertRect(new Rect(x, y, width, height), WorldRect(go));
        // Size must report the resolved extent, which differs from sizeDelta as soon as the
        // anchors are apart.
        Assert.Equal(new Vector2(width, height), rt.Size);
    }

    [Fact]
    public void A_layout_scale_grows_an_element_about_its_anchor_point_with_its_children_and_keeps_animations_scale()
    {
        // A 100 x 50 box hanging 20 right of and 40 below the canvas's top-left corner, with a child.
        var go = new GameObject("e", ui: true);
        go.transform.SetParent(canvas.transform, worldPositionStays: false);
        var rt = go.rectTransform!;
        rt.Place(new Vector2(0f, 1f), new Vector2(20f, -40f), new Vector2(100f, 50f), new Vector2(0f, 1f));
        var child = new GameObject("c", ui: true);
        child.transform.SetParent(go.transform, worldPositionStays: false);
        child.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(10f, 0f), new Vector2(20f, 20f), new Vector2(0f, 0f));
        rt.localScale = new Vector3(1.1f, 1.1f, 1f); // an animation's

        rt.layoutScale = 2f;
        // Layout scale multiplies the offset from the anchor as well as the size, while local
        // scale touches only the size: 20 becomes 40 and 40 becomes 80, but 100 x 50 grows by 2 x
        // 1.1 to 220 x 110.
        AssertRect(new Rect(40f, 1280f - 80f - 110f, 220f, 110f), WorldRect(go));
        AssertRect(new Rect(40f + 110f * 2.2f, 1280f - 190f, 44f, 44f), WorldRect(child)); // 10 right of its parent's bottom-right corner, scaled along
        Assert.Equal(new Vector2(20f, -40f), rt.anchoredPosition);

        // Moved by its local position, it stays scaled about the same anchor.
        rt.localPosition = rt.localPosition + new Vector3(10f, 0f, 0f);
        // The local move of 10 is measured after layout scaling, so anchoredPosition gains 10 / 2
        // = 5 and goes from 20 to 25.
        Assert.Equal(25f, rt.anchoredPosition.X, 3);

        rt.layoutScale = 1f;
        // The move above left the anchored X at 25, so it is set back before checking that only
        // the local scale of 1.1 remains.
        rt.anchoredPosition = new Vector2(20f, -40f);
        AssertRect(new Rect(20f, 1280f - 40f - 55f, 110f, 55f), WorldRect(go));
    }

    [Fact]
    public void Stretch_insets_the_edges_and_offsets_read_back()
    {
        var go = Element(canvas, "panel", Vector2.Zero, Vector2.One);
        var rt = go.rectTransform!.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        // The insets come off the canvas on both sides: 720 - 10 - 30 = 680 and 1280 - 20 - 40 =
        // 1220.
        AssertRect(new Rect(10f, 20f, 680f, 1220f), WorldRect(go));
        Assert.Equal(new Vector2(10f, 20f), rt.offsetMin);
        // The upper offset is measured from the top-right anchor, so insets of 30 and 40 read back
        // as negative numbers.
        Assert.Equal(new Vector2(-30f, -40f), rt.offsetMax);

        // Only the top-right corner may move; the bottom-left stays at (10, 20), giving 720 - 5 -
        // 10 = 705 by 1280 - 5 - 20 = 1255.
        rt.offsetMax = new Vector2(-5f, -5f);
        AssertRect(new Rect(10f, 20f, 705f, 1255f), WorldRect(go));
    }

    [Fact]
    public void Nested_rectangles_follow_their_parents_layout_when_it_changes()
    {
        var panel = new GameObject("panel", ui: true);
        panel.transform.SetParent(canvas.transform, worldPositionStays: false);
        panel.rectTransform!.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f), Vector2.Zero);
        var inner = Element(panel, "inner", Vector2.Zero, Vector2.One);
        inner.rectTransform!.Stretch(10f, 10f, 10f, 10f);
        var badge = new GameObject("badge", ui: true);
        badge.transform.SetParent(inner.transform, worldPositionStays: false);
        // Anchor and pivot are both the top-right corner, so the badge hangs inside that corner of
        // the inner panel: 290 - 20 = 270.
        badge.rectTransform!.Place(Vector2.One, Vector2.Zero, new Vector2(20f, 20f), Vector2.One);

        AssertRect(new Rect(110f, 110f, 180f, 180f), WorldRect(inner));
        AssertRect(new Rect(270f, 270f, 20f, 20f), WorldRect(badge));

        // Resizing the outermost panel alone must reach two levels down: the inner panel becomes
        // 380 x 280 and the badge follows its corner to (470, 370).
        panel.rectTransform.sizeDelta = new Vector2(400f, 300f);
        AssertRect(new Rect(110f, 110f, 380f, 280f), WorldRect(inner));
        AssertRect(new Rect(470f, 370f, 20f, 20f), WorldRect(badge));
    }

    [Fact]
    public void Scale_grows_the_rectangle_about_its_pivot_and_hit_tests_follow()
    {
        var go = Element(canvas, "coin", new Vector2(360f, 640f), new Vector2(100f, 100f));
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(260f, 540f, 200f, 200f), WorldRect(go));
        // This point is inside only because of the scale, as the unscaled box starts at x = 310.
        // The next one lies 10 left of the scaled edge.
        Assert.True(go.rectTransform!.Contains(new Vector2(270f, 550f)));
        Assert.False(go.rectTransform.Contains(new Vector2(250f, 640f)));
    }

    [Fact]
    public void A_scene_built_out_of_play_lays_out_against_the_full_canvas()
    {
        // Filled in by the scene builder, so the rectangle is measured while the scene is still
        // being built; the same numbers must hold after loading.
        Rect? built = null;
        SceneManager.Register("layout test", () =>
        {
            var c = Canvas();
            var header = new GameObject("header", ui: true);
            header.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(300f, 100f));
            header.transform.SetParent(c.transform, worldPositionStays: false);
            built = WorldRect(header);
        });
        SceneManager.LoadScene("layout test");
        AssertRect(new Rect(210f, 1180f, 300f, 100f), built!.Value);
        AssertRect(new Rect(210f, 1180f, 300f, 100f), WorldRect(GameObject.Find("header")!));
    }

    [Fact]
    public void The_canvas_maps_to_the_screen_with_letterboxing()
    {
        // A landscape window: the portrait canvas is scaled to the height and centred.
        var (scale, offset) = UI.Canvas.ScreenMapping(1920, 1080);
        // The height is the tighter fit: 1080 / 1280 = 0.84375 against 1920 / 720. The canvas is
        // then 607.5 pixels wide, which leaves 656.25 on the left.
        Assert.Equal(1080f / 1280f, scale, 5);
        Assert.Equal(new Vector2((1920f - 720f * scale) / 2f, 0f), offset);
        var back = UI.Canvas.ScreenToCanvas(UI.Canvas.CanvasToScreen(new Vector2(100f, 200f), 1920, 1080), 1920, 1080);
        Assert.True(Vector2.Distance(new Vector2(100f, 200f), back) < 1e-3f);
    }
}
