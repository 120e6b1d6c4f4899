/*
 * Checks scrolling by dragging, by inertia and by setting the normalised position, and that the
 * mask limits taps. The constructor builds the view, its list and a button in the last row, then
 * runs one frame. The tests drive a simulated pointer, mostly through Drag, and read the list's
 * offset through Y. Y is 0 at the top of the list and grows as the content moves up, to 800 at the
 * bottom.
 */
using System.Numerics;
using static SirenRun.Engine.Tests.UiBuilder;

namespace SirenRun.Engine.Tests;

/// <summary>A 400 x 400 masked view at the centre of the canvas over a 400 x 1200 list that starts at its top.</summary>
public sealed class ScrollRectTests : IDisposable
{
    private static readonly Vector2 Centre = new(360f, 640f);
    private readonly TestWorld w = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly Func<int> rowClicks;

    public ScrollRectTests()
    {
        var canvas = Canvas();
        var view = Image(canvas, "view", Centre, new Vector2(400f, 400f));
        view.AddComponent<RectMask2D>();
        var list = Element(view, "content", Vector2.Zero, Vector2.One);
        // Anchor and pivot both sit at the middle of the top edge, so an anchored position of zero
        // puts the list's top on the view's top.
        content = list.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f), new Vector2(0.5f, 1f));
        scroll = view.AddComponent<ScrollRect>(s => s.content = content);
        (_, rowClicks) = Button(list, "last row", new Vector2(200f, 50f), new Vector2(380f, 100f));
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Rests between 0 and 800, the list's height of 1200 less the view's 400, and leaves that
    /// range only while pulled past an end.
    /// </summary>
    private float Y => content.anchoredPosition.Y;

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer()
    {
        // The pointer stays down while the offset is read, so no inertia can add to the 150 units
        // dragged.
        Drag(new Vector2(0f, 150f), release: false);
        Assert.Equal(150f, Y, 1);
        Assert.Equal(0f, content.anchoredPosition.X);
        w.Input.Release();
        w.Step();
    }

    [Fact]
    public void The_list_starts_at_its_top_and_ends_at_its_bottom()
    {
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        // The normalised position runs against Y: 1 is the top and 0 the bottom, so Y is (1 -
        // position) * 800 and 0.5 gives 400.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(800f, Y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, Y, 2);
    }

    [Theory]
    [InlineData(-300f, 0f)]
    [InlineData(3000f, 800f)]
    public void Dragged_past_an_end_the_list_springs_back_inside(float drag, float settlesAt)
    {
        Drag(new Vector2(0f, drag), release: false);
        Assert.True(drag < 0 ? Y < 0f : Y > 800f, $"rubber band: {Y}");
        // A list that followed the pointer fully would stand at -300 after the first drag, so any
        // smaller distance shows the resistance.
        Assert.True(MathF.Abs(Y - settlesAt) < MathF.Abs(drag), "resisted past the end");
        w.Input.Release();
        // 120 frames of a sixtieth are two seconds, time enough for the spring to settle.
        w.Step(120, 1f / 60f);
        Assert.Equal(settlesAt, Y, 1);
    }

    [Fact]
    public void A_flick_keeps_the_list_moving_for_a_while_and_it_comes_to_rest_inside()
    {
        Drag(new Vector2(0f, 200f), release: true);
        var atRelease = Y;
        w.Step(5, 1f / 60f);
        Assert.True(Y > atRelease, "inertia carries it on");
        w.Step(300, 1f / 60f);
        Assert.Equal(0f, scroll.velocity.Y, 2);
        Assert.InRange(Y, 0f, 800f);
    }

    [Fact]
    public void A_press_on_a_coasting_list_stops_it()
    {
        Drag(new Vector2(0f, 200f), release: true);
        w.Step(3, 1f / 60f);
        // Makes sure the list is still coasting, otherwise the press below would have nothing to
        // stop.
        Assert.NotEqual(0f, scroll.velocity.Y);
        w.Input.Press(w.ToScreen(Centre));
        w.Step(1, 1f / 60f);
        var held = Y;
        w.Step(10, 1f / 60f);
        // Compared without a tolerance: under a resting finger the list must not drift at all.
        Assert.Equal(held, Y);
        w.Input.Release();
        w.Step();
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_cannot_be_tapped_and_those_scrolled_in_can()
    {
        // The last row sits 1150 units below the list's top: outside the view until scrolled to the bottom.
        var rowAtStart = new Vector2(360f, 840f - 1150f);
        w.Tap(rowAtStart);
        scroll.verticalNormalizedPosition = 0f;
        w.Step();
        // Scrolling to the bottom lifts the row by 800, from 840 - 1150 = -310 to 490, inside the
        // view's 440 to 840. The single click counted is this one, so the earlier tap did nothing.
        w.Tap(new Vector2(360f, 490f));
        Assert.Equal(1, rowClicks());
    }

    /// <summary>
    /// Presses 100 units below the centre, crosses the threshold, then moves by the given amount in
    /// four equal steps, one per frame, which gives the list a speed to coast with. The amount must
    /// not be zero, since its direction is normalised. With release false the pointer is still down
    /// on return, and the caller has to let go.
    /// </summary>
    private void Drag(Vector2 by, bool release)
    {
        var start = Centre + new Vector2(0f, -100f);
        w.Input.Press(w.ToScreen(start));
        w.Step(1, 1f / 60f);

        // The first move crosses the drag threshold; the drag is measured from there.
        var begin = start + Vector2.Normalize(by) * (EventSystem.DragThreshold + 1f);
        w.Input.MoveTo(w.ToScreen(begin));
        w.Step(1, 1f / 60f);
        for (var i = 1; i <= 4; i++)
        {
            w.Input.MoveTo(w.ToScreen(begin + by * (i / 4f)));
            w.Step(1, 1f / 60f);
        }

        if (!release) return;
        w.Input.Release();
        w.Step(1, 1f / 60f);
    }
}
