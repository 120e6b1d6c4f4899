namespace SirenRun.Engine.Platform;

/// <summary>
/// What the gamepads hold this frame: the buttons and the left stick (x right, y up, each -1..1).
/// Several pads count as one, so plugging one in or out mid-game simply changes what is held.
/// </summary>
public readonly record struct GamepadState(GamepadButtons Buttons, float LeftX = 0f, float LeftY = 0f)
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public bool Held(GamepadButtons b) => (Buttons & b) != 0;

    public bool Left => Held(GamepadButtons.DpadLeft) || LeftX <= -StickThreshold;

    public bool Right => Held(GamepadButtons.DpadRight) || LeftX >= StickThreshold;

    public bool Up => Held(GamepadButtons.DpadUp) || LeftY >= StickThreshold;

    public bool Down => Held(GamepadButtons.DpadDown) || LeftY <= -StickThreshold;

    public static GamepadState operator |(GamepadState a, GamepadState b) =>
        new(a.Buttons | b.Buttons, Math.Abs(a.LeftX) >= Math.Abs(b.LeftX) ? a.LeftX : b.LeftX, Math.Abs(a.LeftY) >= Math.Abs(b.LeftY) ? a.LeftY : b.LeftY);
}
