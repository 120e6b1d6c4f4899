using System.Numerics;

namespace SirenRun.Engine.Platform;

/// <summary>
/// Turns the directional controls (arrow keys, a d-pad, a stick) and the confirm control (Space or
/// Enter, a gamepad's south button) into what the game reads. While a run steers
/// (<see cref="Input.DirectionsSteer"/>) left and right hold that half of the screen, the way a thumb
/// steers on a phone, and confirm taps the centre. Otherwise the directions move the focus between
/// buttons and confirm presses the focused one; where no button can take the focus (a "tap to
/// start" screen) confirm taps the centre instead. Both input back-ends share this one rule.
/// </summary>
public sealed class DirectionalControls
{
    private bool wasLeft;
    private bool wasRight;
    private bool wasUp;
    private bool wasDown;
    private bool wasConfirm;

    // Decided when confirm goes down and kept until it comes up, so a press that opens another
    // screen does not turn into a tap on that screen.
    private bool confirmTaps;

    /// <summary>Where the controls hold the pointer this frame.</summary>
    public PointerHold Hold { get; private set; }

    /// <summary>A focus step asked for this frame.</summary>
    public NavigationMove Navigate { get; private set; }

    /// <summary>Confirm went down this frame and presses the focused button.</summary>
    public bool Submit { get; private set; }

    /// <summary>Reads this frame's controls (held or not).</summary>
    public void Update(bool left, bool right, bool up, bool down, bool confirm)
    {
        var steer = Input.DirectionsSteer;
        Navigate = NavigationMove.None;
        Submit = false;
        var confirmDown = confirm && !wasConfirm;
        if (confirmDown) confirmTaps = steer || !Input.FocusAvailable;

        if (steer)
        {
            Hold = left && !right ? PointerHold.LeftHalf : right && !left ? PointerHold.RightHalf : confirm && confirmTaps ? PointerHold.Centre : PointerHold.None;
        }
        else
        {
            if (up && !wasUp) Navigate = NavigationMove.Up;
            else if (down && !wasDown) Navigate = NavigationMove.Down;
            else if (left && !wasLeft) Navigate = NavigationMove.Left;
            else if (right && !wasRight) Navigate = NavigationMove.Right;
            Submit = confirmDown && !confirmTaps;
            Hold = confirm && confirmTaps ? PointerHold.Centre : PointerHold.None;
        }

        wasLeft = left;
        wasRight = right;
        wasUp = up;
        wasDown = down;
        wasConfirm = confirm;
    }

    /// <summary>The screen point (pixels, origin bottom-left) a hold presses: a quarter in from either side, or the centre.</summary>
    public static Vector2 HoldPosition(PointerHold hold, int width, int height) => hold switch
    {
        PointerHold.LeftHalf => new Vector2(width * 0.25f, height * 0.5f),
        PointerHold.RightHalf => new Vector2(width * 0.75f, height * 0.5f),
        _ => new Vector2(width * 0.5f, height * 0.5f),
    };
}
