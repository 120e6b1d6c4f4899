/*
 * Sends simulated pointer input through a stepped world and checks which control or scene object
 * responds. Each test places controls on a canvas by centre and size, drives them with Tap,
 * Gesture or Press, and reads the counter that came with the button or a list filled by a
 * listener. Which control wins depends on what is on top at that point, so the order in which
 * siblings are created is part of each set-up. The toggle and slider tests also check values and
 * visuals that change without any pointer.
 */
using System.Numerics;
using static SirenRun.Engine.Tests.UiBuilder;

namespace SirenRun.Engine.Tests;

public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// The middle of a 720 by 1280 layout. A control of Size placed here covers x 260 to 460 and y
    /// 590 to 690, the numbers behind the offsets used below.
    /// </summary>
    private static readonly Vector2 Centre = new(360f, 640f);
    private static readonly Vector2 Size = new(200f, 100f);
    private readonly TestWorld w = new();
    private readonly GameObject canvas;

    public EventSystemTests()
    {
        // xUnit builds a new instance for each test case, so controls from one case cannot cover
        // those of another.
        canvas = Canvas();
        w.Step();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_tap_on_a_button_clicks_it_once()
    {
        var (_, clicks) = Button(canvas, "start", Centre, Size);
        w.Tap(Centre);
        Assert.Equal(1, clicks());
        // x is 510 here, beyond the button's right edge at 460, so the count must stay at 1.
        w.Tap(Centre + new Vector2(150f, 0f));
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_picture_over_the_button_blocks_it_unless_it_lets_the_pointer_through(bool coverTakesPointer, int expectedClicks)
    {
        var (_, clicks) = Button(canvas, "start", Centre, Size);
        // Created after the button and as large as the layout, so it lies on top; raycastTarget
        // alone decides whether the tap gets past it.
        Image(canvas, "cover", Centre, new Vector2(720f, 1280f), raycastTarget: coverTakesPointer);
        w.Tap(Centre);
        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_later_sibling_is_on_top()
    {
        var (_, below) = Button(canvas, "below", Centre, Size);
        var (_, above) = Button(canvas, "above", Centre + new Vector2(50f, 0f), Size);
        // "above" covers x 310 to 510, so 380 lies in both buttons, while the later tap at 280
        // lies in "below" only.
        w.Tap(Centre + new Vector2(20f, 0f));
        Assert.Equal((0, 1), (below(), above()));
        w.Tap(Centre - new Vector2(80f, 0f));
        Assert.Equal((1, 1), (below(), above()));
    }

    /// <summary>
    /// Equal orders fall back to creation order, where the later canvas wins. Otherwise the larger
    /// number wins, negative ones included: -1 beats -2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "second")]
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    [InlineData(-1, -2, "first")]
    public void The_canvas_with_the_higher_sorting_order_takes_the_pointer(int firstOrder, int secondOrder, string expected)
    {
        var clicked = new List<string>();
        foreach (var (name, order) in new[] { ("first", firstOrder), ("second", secondOrder) })
        {
            var c = Canvas(name, order);
            var (b, _) = Button(c, name + " button", Centre, Size);
            b.onClick.AddListener(() => clicked.Add(name));
        }

        w.Step();
        w.Tap(Centre);
        Assert.Equal([expected], clicked);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_and_still_covers_what_is_below()
    {
        var (_, below) = Button(canvas, "below", Centre, Size);
        var (button, clicks) = Button(canvas, "locked", Centre, Size);
        button.interactable = false;
        w.Tap(Centre);
        // Press skips the pointer, so this shows that a locked button refuses a direct press too.
        button.Press();
        Assert.Equal((0, 0), (clicks(), below()));

        button.interactable = true;
        button.Press();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Hidden_controls_neither_click_nor_block()
    {
        var (_, below) = Button(canvas, "below", Centre, Size);
        var (hidden, clicks) = Button(canvas, "hidden", Centre, Size);
        // An inactive object drops out of the hit test altogether, unlike one with interactable
        // off, which still swallows the tap.
        hidden.gameObject.SetActive(false);
        w.Tap(Centre);
        Assert.Equal((0, 1), (clicks(), below()));
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_control()
    {
        var (_, a) = Button(canvas, "a", Centre, Size);
        var (_, b) = Button(canvas, "b", Centre + new Vector2(0f, 300f), Size);

        // Pressed on a and released on b, which covers y 890 to 990: a did not get the release and
        // b did not get the press, so neither clicks.
        w.Gesture(Centre, Centre + new Vector2(0f, 300f));
        Assert.Equal((0, 0), (a(), b()));

        // Leaving the control midway does no harm; the gesture ends at x 365, back over a.
        w.Gesture(Centre, Centre + new Vector2(0f, 300f), Centre + new Vector2(5f, 0f));
        Assert.Equal((1, 0), (a(), b()));
    }

    [Fact]
    public void Tapping_a_label_or_picture_inside_a_button_clicks_the_button()
    {
        var (button, clicks) = Button(canvas, "buy", Centre, Size);
        // Child positions count from the parent's lower left corner, so (100, 50) is the middle of
        // the 200 by 100 button.
        var label = Element(button.gameObject, "label", new Vector2(100f, 50f), new Vector2(180f, 60f));
        label.AddComponent<Text>(t => t.text = "BUY");
        Image(button.gameObject, "icon", new Vector2(30f, 50f), new Vector2(40f, 40f));
        w.Tap(Centre);
        // x 290 falls on the icon, which covers 270 to 310, while the first tap hit the label;
        // both clicks have to reach the parent button.
        w.Tap(Centre - new Vector2(70f, 0f));
        Assert.Equal(2, clicks());
    }

    [Theory]
    [InlineData(5f, 1)]
    [InlineData(60f, 0)]
    public void In_a_scroll_list_a_drag_beyond_the_threshold_scrolls_instead_of_clicking(float move, int expectedClicks)
    {
        var view = Image(canvas, "view", Centre, new Vector2(400f, 400f));
        var scroll = view.AddComponent<ScrollRect>();
        var content = Element(view, "content", Vector2.Zero, Vector2.One);
        // Hangs the 1200 high content from the top edge of the view at y 840, so its bottom is at
        // -360. The row at height 1000 then lies at y 640, exactly under the gesture's start.
        content.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 1200f), new Vector2(0.5f, 1f));
        scroll.content = content.rectTransform;
        var (_, clicks) = Button(content, "row", new Vector2(200f, 1000f), new Vector2(380f, 100f));
        w.Step();

        // Moves in two stages so that there is a drag before the release. The cases bracket the
        // threshold: 5 in all still clicks, 60 scrolls.
        w.Gesture(Centre, Centre + new Vector2(0f, move / 2f), Centre + new Vector2(0f, move));
        Assert.Equal(expectedClicks, clicks());
    }

    [Theory]
    [InlineData(360f, 640f, true)]
    [InlineData(360f, 200f, false)]
    public void The_game_can_tell_a_press_on_a_control_from_a_press_on_the_field(float x, float y, bool overControl)
    {
        Button(canvas, "pause", Centre, Size);
        // Takes no pointer, so a press at y 200 counts as one on the field although a picture is
        // drawn there.
        Image(canvas, "label backdrop", new Vector2(360f, 200f), Size, raycastTarget: false);
        w.Input.Press(w.ToScreen(new Vector2(x, y)));
        // The pointer is still held when the question is asked, as it would be during play.
        w.Step();
        Assert.Equal(overControl, EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Pointer_handlers_hear_down_up_and_click_in_order()
    {
        var go = Image(canvas, "pad", Centre, Size);
        var pad = go.AddComponent<PointerRecorder>();
        // A slip of 3 between press and release must still count as a click.
        w.Gesture(Centre, Centre + new Vector2(3f, 0f));
        Assert.Equal(["down", "up", "click"], pad.Heard);
        Assert.Same(go, w.World.Events.LastPressed);
    }

    /// <summary>
    /// At 64 pixels to the unit the box reaches 64 pixels either side of its centre, so an offset
    /// of 50 hits and 100 misses. The last case lays a panel over the box, and the interface takes
    /// the press first.
    /// </summary>
    [Theory]
    [InlineData(360f, 640f, false, "click")]
    [InlineData(360f + 50f, 640f, false, "click")]
    [InlineData(360f + 100f, 640f, false, "")]
    [InlineData(360f, 640f, true, "")]
    public void A_press_that_misses_the_interface_goes_to_the_scene_object_under_it(float x, float y, bool covered, string expected)
    {
        // 20 world units over 1280 pixels: the 2 x 2 box at the centre spans 128 pixels.
        new GameObject("Main Camera").AddComponent<Camera>(c => c.orthographicSize = 10f);
        var car = new GameObject("car");
        car.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2f, 2f));
        var heard = car.AddComponent<PointerRecorder>();
        if (covered) Image(canvas, "panel", Centre, new Vector2(720f, 1280f));
        w.Step();
        w.Gesture(new Vector2(x, y));
        Assert.Equal(expected, string.Join(",", heard.Heard.Where(h => h == "click")));
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_shows_its_check_mark_and_tells_its_listeners()
    {
        var box = Image(canvas, "sound", Centre, Size);
        var check = Image(box, "check", new Vector2(100f, 50f), new Vector2(40f, 40f), raycastTarget: false).GetComponent<Image>()!;
        var toggle = box.AddComponent<Toggle>(t =>
        {
            t.graphic = check;
            t.isOn = true;
        });
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Assert.True(check.enabled);

        w.Tap(Centre);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        w.Tap(Centre);
        // Changes the value and the check mark but adds nothing to heard.
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        w.Tap(Centre);

        // From on, the first tap reports false and the second true; the silent change and the tap
        // on the locked toggle report nothing.
        Assert.Equal([false, true], heard);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
    }

    /// <summary>
    /// The fraction is (value - min) / (max - min) with the value held within the range: 15 in 10
    /// to 20 gives 0.5, while 3 and -1 in 0 to 1 give 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(0f, 200f, 50f, 0.25f)]
    [InlineData(10f, 20f, 15f, 0.5f)]
    public void A_slider_fill_spans_the_values_fraction_of_the_bar(float min, float max, float value, float fraction)
    {
        var bar = Image(canvas, "bar", Centre, new Vector2(400f, 40f));
        var fill = Element(bar, "fill", Vector2.Zero, Vector2.One);
        fill.AddComponent<Image>();
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.rectTransform;
            s.minValue = min;
            s.maxValue = max;
        });
        slider.value = value;
        Assert.Equal(fraction, slider.normalizedValue, 4);
        // The bar is 400 by 40 around (360, 640), so its corner is (160, 620), and a fraction of
        // 0.25 makes the fill 100 wide. No step lies between setting the value and this check, so
        // the fill must follow at once.
        AssertRect(new Rect(160f, 620f, 400f * fraction, 40f), WorldRect(fill));
    }

    [Fact]
    public void A_slider_tells_its_listeners_only_of_real_changes()
    {
        var slider = Image(canvas, "bar", Centre, Size).AddComponent<Slider>();
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        slider.value = 0.5f;
        slider.value = 0.5f;
        slider.value = 7f;
        slider.value = float.NaN;
        // The repeated 0.5 is not reported, 7 is held to the default maximum of 1, and NaN is
        // taken as 0.
        Assert.Equal([0.5f, 1f, 0f], heard);
    }

    /// <summary>
    /// Keeps the calls in arrival order in one list, so a test can check their sequence as well as
    /// their number.
    /// </summary>
    private sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Heard { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Heard.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Heard.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Heard.Add("click");
    }
}
