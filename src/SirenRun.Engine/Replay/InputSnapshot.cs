using System.Numerics;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Everything a frame reads from its input source, as one value: what the pointer, the keys, a
/// gamepad and the window's focus amount to this frame. A recording keeps it per frame (only its
/// changes), and playback hands it back unchanged.
/// </summary>
public struct InputSnapshot : IEquatable<InputSnapshot>
{
    public InputButtons Buttons;
    public NavigationMove Navigate;
    public Vector2 Pointer;
    public int ScreenWidth;
    public int ScreenHeight;

    /// <summary>Reads the frame's input from a source that has been polled.</summary>
    public static InputSnapshot Of(IInputSource s)
    {
        var b = InputButtons.None;
        if (s.PointerHeld) b |= InputButtons.PointerHeld;
        if (s.PointerPressedThisFrame) b |= InputButtons.PointerPressed;
        if (s.PointerReleasedThisFrame) b |= InputButtons.PointerReleased;
        if (s.BackPressedThisFrame) b |= InputButtons.Back;
        if (s.PausePressedThisFrame) b |= InputButtons.Pause;
        if (!s.HasFocus) b |= InputButtons.FocusLost;
        if (s.SubmitPressedThisFrame) b |= InputButtons.Submit;
        if (s.PointerFromControls) b |= InputButtons.FromControls;
        return new InputSnapshot
        {
            Buttons = b,
            Navigate = s.NavigatePressedThisFrame,
            Pointer = s.PointerPosition,
            ScreenWidth = s.ScreenWidth,
            ScreenHeight = s.ScreenHeight,
        };
    }

    public readonly bool Has(InputButtons b) => (Buttons & b) != 0;

    public readonly bool Equals(InputSnapshot o) =>
        Buttons == o.Buttons && Navigate == o.Navigate && Pointer.Equals(o.Pointer) && ScreenWidth == o.ScreenWidth && ScreenHeight == o.ScreenHeight;

    public override readonly bool Equals(object? obj) => obj is InputSnapshot o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Buttons, Navigate, Pointer, ScreenWidth, ScreenHeight);

    public static bool operator ==(InputSnapshot a, InputSnapshot b) => a.Equals(b);

    public static bool operator !=(InputSnapshot a, InputSnapshot b) => !a.Equals(b);
}

/// <summary>The on/off parts of a frame's input, one bit each (the byte a recording stores).</summary>
[Flags]
public enum InputButtons : byte
{
    None = 0,
    PointerHeld = 1,
    PointerPressed = 2,
    PointerReleased = 4,
    Back = 8,
    Pause = 16,
    FocusLost = 32,
    Submit = 64,
    FromControls = 128,
}
