using System.Numerics;

namespace SirenRun.Engine.Platform;

/// <summary>
/// The input back-end: the primary pointer (mouse or first touch), the screen size in pixels, the
/// back key and the button focus controls. Positions are in screen pixels with the origin at the bottom-left corner.
/// </summary>
public interface IInputSource
{
    /// <summary>Reads the device state for a new frame.</summary>
    void Poll();

    bool PointerHeld { get; }

    bool PointerPressedThisFrame { get; }

    bool PointerReleasedThisFrame { get; }

    Vector2 PointerPosition { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool BackPressedThisFrame { get; }

    /// <summary>The pause control (a gamepad's Start) was pressed this frame.</summary>
    bool PausePressedThisFrame => false;

    /// <summary>False while the window has lost the focus or is minimised.</summary>
    bool HasFocus => true;

    /// <summary>A step of the button focus asked for this frame (arrow keys or a gamepad, while no run steers).</summary>
    NavigationMove NavigatePressedThisFrame => NavigationMove.None;

    /// <summary>Confirm (Enter, Space, a gamepad's south button) asked this frame to press the focused button.</summary>
    bool SubmitPressedThisFrame => false;

    /// <summary>The pointer is held by the keys or a gamepad this frame, not by a mouse or a touch.</summary>
    bool PointerFromControls => false;

    /// <summary>The kind of device used last (for the screens' hints; it decides nothing).</summary>
    InputDevice LastDevice => InputDevice.Pointer;

    /// <summary>
    /// The key (<see cref="KeyCodes"/>) that went down this frame while <see cref="Input.TakingKey"/>
    /// holds, else 0. While a key is being taken, that key does nothing else.
    /// </summary>
    int KeyTakenThisFrame => KeyCodes.None;
}
