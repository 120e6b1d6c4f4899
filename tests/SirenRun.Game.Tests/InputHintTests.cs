/*
 * Feeds key, pad and pointer input to a PanelScene and checks which picture each hint shows and
 * what its key text says. A hint reacts when a frame runs, so every change of device or binding is
 * followed by a step before anything is read. The tests cover the hints on the tap-to-start panel
 * and the one in the garage.
 */
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The hints beside "TAP TO START", the steering line and "&lt; SWIPE &gt;": they name the device used last.</summary>
public sealed class InputHintTests
{
    private static InputHint HintOn(GameObject panel, string name) => panel.transform.Find(name)!.gameObject.GetComponent<InputHint>()!;

    /// <summary>
    /// Reads as a pair: (true, false) stands for keys, (false, true) for the pad, and (false,
    /// false) for the pointer.
    /// </summary>
    private static (bool Cap, bool Glyph) Showing(InputHint h) => (h.keyCap!.activeSelf, h.padGlyph!.activeSelf);

    [Fact]
    public void The_tap_to_start_hints_follow_the_pointer_the_keys_and_the_pad()
    {
        using var s = new PanelScene();
        s.Home.TipToStar();
        s.Harness.Step();
        var panel = s.Child(PanelRoot.Child.TapToStartPanel);
        var tap = HintOn(panel, "TapKeyHint");
        var steer = HintOn(panel, "SteerKeyHint");
        var input = s.Harness.Input;

        // Nothing beside the texts for a pointer: they already speak to it.
        Assert.Equal(((false, false), (false, false)), (Showing(tap), Showing(steer)));

        // Up is named in neither hint, which shows that using the keyboard at all is enough to
        // switch them.
        input.Keys.Tap(KeyCodes.Up);
        s.Harness.Step();
        Assert.Equal(((true, false), "SPACE", "LEFT / RIGHT"), (Showing(tap), tap.KeyText, steer.KeyText));

        // The hint follows the player's bindings as they change.
        KeyBindings.Bind(BoundAction.Confirm, 'J');
        // Only the right half is rebound, so "LEFT / RIGHT" becomes "LEFT / L" and the left name
        // stays.
        KeyBindings.Bind(BoundAction.SteerRight, 'L');
        s.Harness.Step();
        Assert.Equal(("J", "LEFT / L"), (tap.KeyText, steer.KeyText));

        input.HoldPad(GamepadButtons.DpadUp);
        s.Harness.Step();
        input.ReleasePad(GamepadButtons.DpadUp);
        s.Harness.Step();
        Assert.Equal(((false, true), (false, true)), (Showing(tap), Showing(steer)));
        Assert.Equal(InputDevice.Pad, tap.Shown);

        // Sets the last device directly, so no press can also act on the panel.
        input.LastDevice = InputDevice.Pointer;
        s.Harness.Step();
        Assert.Equal(((false, false), (false, false)), (Showing(tap), Showing(steer)));
    }

    [Fact]
    public void The_garage_swipe_line_gets_the_steering_keys()
    {
        using var s = new PanelScene();
        s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
        s.Harness.Step();
        var hint = HintOn(s.Garage.gameObject, "SwipeKeyHint");
        s.Harness.Input.Keys.Tap(KeyCodes.Up);
        s.Harness.Step();
        Assert.Equal((true, "LEFT / RIGHT"), (hint.keyCap!.activeSelf, hint.KeyText));
    }
}
