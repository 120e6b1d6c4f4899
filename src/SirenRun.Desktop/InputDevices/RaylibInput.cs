using System.Numerics;
using Raylib_cs;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.InputDevices;

/// <summary>
/// The window's input as the engine's primary pointer: the left mouse button or the first touch;
/// beyond that, the steering keys (as the player bound them, see <see cref="KeyboardControls"/>)
/// and a gamepad's left stick or d-pad either hold the left or right half of the screen (the way a
/// thumb steers on a phone) or move the button focus, as <see cref="DirectionalControls"/> decides;
/// the confirm key, Enter and the pad's south button confirm; Escape and the pad's east button are
/// the back key, the pause key and the pad's Start pause. What a frame reads is what the keys did,
/// never which keys: so a recording plays back the same whatever the bindings are then.
/// Positions are in pixels with the origin at the bottom-left corner.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly DirectionalControls controls = new();
    private readonly KeyboardControls keyControls = new();
    private readonly GamepadReader pads = new();
    private GamepadState lastPad;
    private bool wasHeld;

    // A tap shorter than a frame is down and up again before the poll; it counts as held for this one frame.
    private readonly KeyTaps keys = new();

    // Likewise a click down and up again between two polls, seen only by the display's own report.
    private readonly PointerTaps? clicks = PointerTaps.Open();
    private bool mouseWasDown;

    /// <summary>Made once the window is open, so the screen size is right while the first scene is built.</summary>
    public RaylibInput()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool BackPressedThisFrame { get; private set; }

    public bool PausePressedThisFrame { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public NavigationMove NavigatePressedThisFrame { get; private set; }

    public bool SubmitPressedThisFrame { get; private set; }

    public bool PointerFromControls { get; private set; }

    public InputDevice LastDevice { get; private set; }

    public int KeyTakenThisFrame { get; private set; }

    private Vector2 lastMouse;

    public void Poll()
    {
        ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowState(ConfigFlags.MinimizedWindow);
        var pad = pads.Read();
        keys.Poll();

        // Alt+Enter is the window's fullscreen switch, not a confirm.
        var alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        var k = keyControls;
        k.Update(keys, alt);
        KeyTakenThisFrame = k.Taken;
        controls.Update(k.Left || pad.Left, k.Right || pad.Right, k.Up || pad.Up, k.Down || pad.Down, k.Confirm || pad.Held(GamepadButtons.South));
        NavigatePressedThisFrame = controls.Navigate;
        SubmitPressedThisFrame = controls.Submit;

        var touching = Raylib.GetTouchPointCount() > 0;
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);

        // A click the button's state never showed counts as held for this one frame, where it can be
        // the player's: the window has the focus and the pointer is over it.
        var clicked = clicks?.Poll() == true && !mouseDown && !mouseWasDown && HasFocus && Raylib.IsCursorOnScreen();
        NoteDevice(pad, mouseDown || clicked || touching);
        mouseWasDown = mouseDown;
        var mouse = mouseDown || clicked;
        var hold = controls.Hold;
        var state = PointerState.Resolve(mouse, touching, hold == PointerHold.LeftHalf, hold == PointerHold.RightHalf, hold == PointerHold.Centre);
        switch (state.Source)
        {
            case PointerSource.Mouse:
                PointerPosition = FromWindow(Raylib.GetMousePosition());
                break;
            case PointerSource.Touch:
                PointerPosition = FromWindow(Raylib.GetTouchPosition(0));
                break;
            case PointerSource.None:
                // The pointer rests where the mouse is, so a hover or the next click starts there.
                PointerPosition = FromWindow(Raylib.GetMousePosition());
                break;
            default:
                PointerPosition = state.KeyPosition(ScreenWidth, ScreenHeight);
                break;
        }

        PointerHeld = state.Source != PointerSource.None;
        PointerPressedThisFrame = PointerHeld && !wasHeld;
        PointerReleasedThisFrame = !PointerHeld && wasHeld;
        wasHeld = PointerHeld;
        PointerFromControls = state.Source is PointerSource.KeyLeft or PointerSource.KeyRight or PointerSource.KeyTap;
        BackPressedThisFrame = keys.Tapped(KeyboardKey.Escape) || (pad.Held(GamepadButtons.East) && !lastPad.Held(GamepadButtons.East));
        PausePressedThisFrame = (pad.Held(GamepadButtons.Start) && !lastPad.Held(GamepadButtons.Start)) || k.Pause;
        lastPad = pad;
    }

    // The hints name what was used last: a key that went down, a pad that changed, a mouse that moved or pressed.
    private void NoteDevice(GamepadState pad, bool pointerDown)
    {
        var mouse = Raylib.GetMousePosition();
        var moved = mouse != lastMouse && HasFocus;
        lastMouse = mouse;
        if (keys.Any) LastDevice = InputDevice.Keys;
        else if (pad.Buttons != GamepadButtons.None || pad.Left || pad.Right || pad.Up || pad.Down) LastDevice = InputDevice.Pad;
        else if (pointerDown || moved) LastDevice = InputDevice.Pointer;
    }

    private bool Down(KeyboardKey key) => keys.Down(key);

    private Vector2 FromWindow(Vector2 p) => new(p.X, ScreenHeight - p.Y);
}
