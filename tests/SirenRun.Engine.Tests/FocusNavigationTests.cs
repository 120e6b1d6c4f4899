/*
 * Each test builds a small screen of buttons on one canvas, feeds gamepad or mouse state into the
 * test world and steps it, then reads which button the event system has focused, whether the focus
 * ring shows and what the pointer did. Input takes effect only in a step, so every change of a
 * button or stick is followed by one. Positions are centres measured from the parent's lower left
 * corner with y going up, and the middle of the screen is (360, 640). Plus and Carousel lay out
 * the screens that several tests share. Whether directions move the focus or steer the pointer is
 * a static switch, which the constructor turns off for each test.
 */
using System.Numerics;
using static SirenRun.Engine.Tests.UiBuilder;

namespace SirenRun.Engine.Tests;

/// <summary>The button focus moved and pressed by a simulated gamepad, and its pointer on screens with no button.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private static readonly Vector2 Size = new(160f, 80f);
    private readonly TestWorld w = new();
    private readonly GameObject canvas;

    public FocusNavigationTests()
    {
        canvas = Canvas();
        // Static, and one test leaves it on, so without this line the outcome of the others would
        // depend on the order they run in.
        Input.DirectionsSteer = false;
        w.Step();
    }

    public void Dispose() => w.Dispose();

    private EventSystem Events => w.World.Events;

    /// <summary>
    /// One step held and one released, so that two calls in a row with the same button count as two
    /// presses.
    /// </summary>
    private void Pad(GamepadButtons b)
    {
        w.Input.HoldPad(b);
        w.Step();
        w.Input.ReleasePad(b);
        w.Step();
    }

    /// <summary>A plus of buttons around a middle one.</summary>
    private (Button Mid, Button Up, Button Down, Button Left, Button Right) Plus()
    {
        // The outer four are each 20 off the middle's axis, so a search that wanted exact
        // alignment would find none of them.
        var mid = Button(canvas, "mid", new Vector2(360f, 640f), Size).Button;
        var up = Button(canvas, "up", new Vector2(380f, 900f), Size).Button;
        var down = Button(canvas, "down", new Vector2(340f, 300f), Size).Button;
        var left = Button(canvas, "left", new Vector2(120f, 660f), Size).Button;
        var right = Button(canvas, "right", new Vector2(600f, 620f), Size).Button;
        w.Step();
        Events.SetFocus(mid);
        return (mid, up, down, left, right);
    }

    [Theory]
    [InlineData(GamepadButtons.DpadUp, "up")]
    [InlineData(GamepadButtons.DpadDown, "down")]
    [InlineData(GamepadButtons.DpadLeft, "left")]
    [InlineData(GamepadButtons.DpadRight, "right")]
    public void The_dpad_moves_the_focus_to_the_nearest_button_that_way(GamepadButtons direction, string expected)
    {
        Plus();
        Pad(direction);
        Assert.Equal(expected, Events.focused!.name);
        Assert.True(Events.FocusVisible);
    }

    [Theory]
    [InlineData(0.9f, 0f, "right")]
    [InlineData(-0.9f, 0f, "left")]
    [InlineData(0f, 0.9f, "up")]
    [InlineData(0.3f, 0.2f, "mid")]
    public void The_left_stick_moves_the_focus_once_it_leans_past_half(float x, float y, string expected)
    {
        // A lean of 0.9 moves the focus. The lean (0.3, 0.2) is about 0.36 long, under half both
        // by axis and by length, so the focus stays on "mid".
        Plus();
        w.Input.Gamepad = new GamepadState(GamepadButtons.None, x, y);
        w.Step(5);
        w.Input.Gamepad = default;
        w.Step();
        Assert.Equal(expected, Events.focused!.name);
    }

    [Fact]
    public void South_presses_the_focused_button_once_and_never_taps_what_lies_under_the_pointer()
    {
        var (a, aClicks) = Button(canvas, "a", new Vector2(360f, 900f), Size);
        // Lies at the middle of the screen, where South taps when there is no focus, so a stray
        // tap would show up as a click here.
        var (_, centreClicks) = Button(canvas, "centre", new Vector2(360f, 640f), Size);
        w.Step();
        Events.SetFocus(a);
        w.Input.HoldPad(GamepadButtons.South);
        // Held for ten steps, to show that a long hold still makes one click.
        w.Step(10);
        w.Input.ReleasePad(GamepadButtons.South);
        w.Step(2);
        Assert.Equal(1, aClicks());
        Assert.Equal(0, centreClicks());
        Assert.False(w.Input.PointerHeld);
    }

    [Fact]
    public void The_focus_reaches_only_interactable_buttons_the_pointer_could_reach()
    {
        var (under, _) = Button(canvas, "under", new Vector2(360f, 300f), Size);
        // Made after "under" and as large as the screen, so it covers that button. Its corner is
        // the screen's corner, so positions inside it read as screen positions.
        var panel = Image(canvas, "panel", new Vector2(360f, 640f), new Vector2(720f, 1280f));
        var (off, _) = Button(panel, "off", new Vector2(360f, 1100f), Size);
        off.interactable = false;
        var (top1, _) = Button(panel, "top1", new Vector2(360f, 900f), Size);
        var (top2, _) = Button(panel, "top2", new Vector2(360f, 700f), Size);
        w.Step(2);
        // Nothing called SetFocus: the event system chose a button by itself, passing over the
        // covered one and the disabled one.
        Assert.Same(top1, Events.focused);
        Pad(GamepadButtons.DpadDown);
        Assert.Same(top2, Events.focused);

        // Below the last reachable button there is nothing to go to: the panel hides "under".
        Pad(GamepadButtons.DpadDown);
        Assert.Same(top2, Events.focused);
        Pad(GamepadButtons.DpadUp);
        // The first press goes from "top2" to "top1"; the second would reach "off" at 1100 if
        // disabled buttons counted.
        Pad(GamepadButtons.DpadUp);
        Assert.Same(top1, Events.focused); // not the disabled one above it

        // The panel closes: the focus goes to what is left.
        panel.SetActive(false);
        // The focused button went away with its panel, and the step is when the event system looks
        // for another.
        w.Step();
        Assert.Same(under, Events.focused);
    }

    [Fact]
    public void With_no_button_to_focus_south_taps_the_centre_of_the_screen()
    {
        var releases = 0;
        var presses = 0;
        w.Step();
        Assert.Null(Events.focused);
        w.Input.HoldPad(GamepadButtons.South);
        w.Step();
        // The press flag holds for a single frame, so it is read right after the step that raised
        // it; by the next step the pointer is merely held.
        if (w.Input.PointerPressedThisFrame) presses++;
        Assert.Equal(new Vector2(360f, 640f), w.Input.PointerPosition);
        w.Step();
        Assert.True(w.Input.PointerHeld);
        w.Input.ReleasePad(GamepadButtons.South);
        w.Step();
        if (w.Input.PointerReleasedThisFrame) releases++;
        Assert.Equal((1, 1), (presses, releases));
    }

    [Fact]
    public void A_press_that_opens_a_screen_without_buttons_is_not_also_a_tap_on_it()
    {
        var (open, _) = Button(canvas, "open", new Vector2(360f, 900f), Size);
        // The click hides the only button, so from then on South, still held, has no focus to
        // press and could turn into the centre tap of the test above.
        open.onClick.AddListener(() => open.gameObject.SetActive(false));
        w.Step();
        var pointerSeen = false;
        w.Input.HoldPad(GamepadButtons.South);
        for (var i = 0; i < 5; i++)
        {
            w.Step();
            // Gathered over every step, because a tap might begin in any frame of the hold.
            pointerSeen |= w.Input.PointerHeld || w.Input.PointerReleasedThisFrame;
        }

        w.Input.ReleasePad(GamepadButtons.South);
        w.Step();
        pointerSeen |= w.Input.PointerHeld || w.Input.PointerReleasedThisFrame;
        // Shows that the press did click; without this the test would pass even if South did
        // nothing.
        Assert.False(open.gameObject.activeSelf);
        Assert.False(pointerSeen);
    }

    /// <summary>
    /// The screen is 720 wide, so 180 and 540 are the middles of its left and right halves. South
    /// names no side and lands at 360.
    /// </summary>
    [Theory]
    [InlineData(GamepadButtons.DpadLeft, 0f, 180f)]
    [InlineData(GamepadButtons.None, -0.8f, 180f)]
    [InlineData(GamepadButtons.DpadRight, 0f, 540f)]
    [InlineData(GamepadButtons.None, 0.8f, 540f)]
    [InlineData(GamepadButtons.South, 0f, 360f)]
    public void While_the_directions_steer_the_pad_holds_a_half_of_the_screen(GamepadButtons held, float stickX, float expectedX)
    {
        var (_, clicks) = Button(canvas, "b", new Vector2(360f, 900f), Size);
        w.Step();
        // Turned on after the first step, when "b" is already on screen: from here the pad drives
        // the pointer, so "b" hears no click, not even from South, and no ring shows.
        Input.DirectionsSteer = true;
        w.Input.Gamepad = new GamepadState(held, stickX);
        w.Step();
        Assert.True(w.Input.PointerPressedThisFrame);
        Assert.True(w.Input.PointerFromControls);
        Assert.Equal(expectedX, w.Input.PointerPosition.X);
        w.Input.Gamepad = default;
        w.Step();
        Assert.True(w.Input.PointerReleasedThisFrame);
        Assert.Equal(0, clicks());
        Assert.False(Events.FocusVisible);
    }

    [Fact]
    public void A_mouse_press_hides_the_ring_and_a_direction_shows_it_again()
    {
        var (mid, _, _, _, _) = Plus();
        // The point (10, 10) is clear of every button in the plus, so the press hides the ring and
        // leaves the focus itself on "mid".
        w.Input.Press(10f, 10f);
        w.Step();
        w.Input.Release();
        w.Step();
        Assert.False(Events.FocusVisible);
        Assert.Same(mid, Events.focused);
        Pad(GamepadButtons.DpadUp);
        Assert.True(Events.FocusVisible);
    }

    [Fact]
    public void East_is_back_and_start_is_pause_once_per_press()
    {
        var backs = 0;
        var pauses = 0;
        // Both stay down for all four steps, so a flag that followed the held state would count 4
        // where 1 is expected.
        w.Input.HoldPad(GamepadButtons.East | GamepadButtons.Start);
        for (var i = 0; i < 4; i++)
        {
            w.Step();
            if (Input.BackPressed) backs++;
            if (Input.PausePressed) pauses++;
        }

        Assert.Equal((1, 1), (backs, pauses));
    }

    [Fact]
    public void A_button_scrolled_out_of_its_list_is_reached_and_brought_to_the_middle()
    {
        var area = Image(canvas, "area", new Vector2(360f, 640f), new Vector2(400f, 200f));
        area.AddComponent<RectMask2D>();
        // The content's left edge is 400 left of the area's, which puts "inView" at 200 in the
        // area, its middle, and "beyond" at 600, outside the 400 wide view. Centring "beyond"
        // scrolls by 400, which brings the content's right edge exactly to the area's.
        var content = Element(area, "content", new Vector2(200f, 100f), new Vector2(1200f, 200f));
        var inView = Button(content, "inView", new Vector2(600f, 100f), Size).Button;
        var beyond = Button(content, "beyond", new Vector2(1000f, 100f), Size).Button;
        area.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.viewport = area.rectTransform;
            s.horizontal = true;
            s.vertical = false;
        });
        w.Step();
        Events.SetFocus(inView);
        Pad(GamepadButtons.DpadRight);
        Assert.Same(beyond, Events.focused);
        var r = WorldRect(beyond.gameObject);
        // The middle of the area is 360 on the screen; half a unit is allowed for rounding.
        Assert.Equal(360f, r.x + r.width * 0.5f, 0.5f);
    }

    /// <summary>A carousel of four entries, one button each, resting on the first (a lead before it); a button above it, nearer the second.</summary>
    private (Button Above, Button[] Entries) Carousel()
    {
        var area = Image(canvas, "area", new Vector2(360f, 640f), new Vector2(600f, 240f));
        area.AddComponent<RectMask2D>();
        // Its left edge meets the area's, so entry 0 at 300 sits in the middle of the 600 wide
        // view. The others follow 300 apart, and past the last there is enough content left to
        // centre it as well.
        var content = Element(area, "content", new Vector2(800f, 120f), new Vector2(1600f, 240f));
        var entries = new Button[4];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = Element(content, "entry" + i, new Vector2(300f + 300f * i, 120f), new Vector2(240f, 240f));
            entries[i] = Button(entry, "button" + i, new Vector2(120f, 120f), Size).Button;
        }

        area.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.viewport = area.rectTransform;
            s.horizontal = true;
            s.vertical = false;
            s.focusMiddleEntry = true;
        });
        // At x 560 it is 100 from the second entry's centre (660 on the screen) and 200 from the
        // first's (360), so a choice by distance alone would pick the wrong one.
        var above = Button(canvas, "above", new Vector2(560f, 900f), Size).Button;
        w.Step();
        return (above, entries);
    }

    [Fact]
    public void A_carousel_offers_the_focus_only_its_middle_entry()
    {
        var (above, entries) = Carousel();
        Events.SetFocus(entries[1]);
        // SetFocus refuses an entry that is not in the middle; it does not scroll to it.
        Assert.NotSame(entries[1], Events.focused);

        // The second entry shows at the edge of the view, nearer the button above, but the focus comes down to the first.
        Events.SetFocus(above);
        Pad(GamepadButtons.DpadDown);
        Assert.Same(entries[0], Events.focused);
        var r = WorldRect(entries[1].gameObject);
        // Guards the set-up: the view ends at 660 and the second button starts at 580, so part of
        // it really is showing.
        Assert.True(r.x < 660f, "the second entry is not in view, so the test shows nothing");
    }

    /// <summary>
    /// A fourth step right stays on entry 3 and a step left from entry 0 stays there: the carousel
    /// does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(new[] { GamepadButtons.DpadRight }, 1)]
    [InlineData(new[] { GamepadButtons.DpadRight, GamepadButtons.DpadRight, GamepadButtons.DpadRight }, 3)]
    [InlineData(new[] { GamepadButtons.DpadRight, GamepadButtons.DpadRight, GamepadButtons.DpadRight, GamepadButtons.DpadRight }, 3)]
    [InlineData(new[] { GamepadButtons.DpadRight, GamepadButtons.DpadRight, GamepadButtons.DpadLeft }, 1)]
    [InlineData(new[] { GamepadButtons.DpadLeft }, 0)]
    public void Moving_along_a_carousel_steps_one_entry_and_brings_it_to_the_middle(GamepadButtons[] moves, int expected)
    {
        var (_, entries) = Carousel();
        Events.SetFocus(entries[0]);
        foreach (var m in moves) Pad(m);
        Assert.Same(entries[expected], Events.focused);
        var r = WorldRect(entries[expected].gameObject);
        Assert.Equal(360f, r.x + r.width * 0.5f, 0.5f);
    }

    [Theory]
    [InlineData("clear", false)]
    [InlineData("clear with a label", true)]
    [InlineData("clear face of a picture", true)]
    [InlineData("clear, larger than the picture under it", false)]
    [InlineData("clear with an empty label", false)]
    public void The_focus_visits_only_buttons_the_player_can_see(string kind, bool reached)
    {
        var (_, up, _, _, _) = Plus();
        // The "larger" picture is 60 by 40 under a face of 160 by 80, so it fills only the face's
        // lower left corner and does not count as its look.
        var tag = Image(canvas, "tag", new Vector2(360f, 1100f), kind.Contains("larger") ? new Vector2(60f, 40f) : Size);
        var b = Button(tag, "b", new Vector2(Size.X * 0.5f, Size.Y * 0.5f), Size).Button;
        // The button's own image is clear in every case; what differs is whether something else
        // shows where it is.
        b.GetComponent<Image>()!.color = Color.Clear;
        if (kind == "clear") tag.GetComponent<Image>()!.color = Color.Clear;
        if (kind.Contains("label"))
        {
            // The picture is cleared too, so that the label's text is the only thing left to see;
            // with an empty text there is nothing.
            tag.GetComponent<Image>()!.color = Color.Clear;
            var label = Element(b.gameObject, "label", new Vector2(80f, 40f), Size);
            label.AddComponent<Text>(t => t.text = kind.Contains("empty") ? "" : "GO");
        }

        w.Step();
        Events.SetFocus(b);
        Assert.Equal(reached, Events.focused == b);
        Events.SetFocus(up);
        Pad(GamepadButtons.DpadUp);
        // "b" is the only button above "up", so when it can't be seen the press finds nowhere to
        // go.
        Assert.Equal(reached ? b : up, Events.focused);
    }
}
