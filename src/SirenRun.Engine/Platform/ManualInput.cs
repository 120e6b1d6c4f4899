using System.Numerics;

namespace SirenRun.Engine.Platform;

/// <summary>
/// Input driven by code: tests, the headless host and the built-in autoplayer press and release the
/// pointer through it. A press or release takes effect in the next frame. A simulated gamepad
/// (<see cref="Gamepad"/>) goes through the same rule as a real one: it steers, taps, moves the
/// button focus, goes back and pauses; so does a simulated keyboard (<see cref="Keys"/>), through
/// the player's key bindings as the window's keyboard.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private bool held;
    private bool wantHeld;
    private bool pressQueued;
    private bool releaseQueued;
    private bool backQueued;
    private bool pauseQueued;
    private readonly DirectionalControls controls = new();
    private GamepadState lastPad;
    private bool padHeld;

    public ManualInput(int width = 720, int height = 1280)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Where the pointer is this frame: a press or a move takes effect at the next frame, like the buttons, so a frame reads one input throughout.</summary>
    public Vector2 PointerPosition { get; private set; }

    private Vector2 scriptedPosition;

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool BackPressedThisFrame { get; private set; }

    public bool PausePressedThisFrame { get; private set; }

    public NavigationMove NavigatePressedThisFrame { get; private set; }

    public bool SubmitPressedThisFrame { get; private set; }

    public bool PointerFromControls { get; private set; }

    /// <summary>The device used last: a press says the pointer, the pad's buttons or stick say the pad, a key held on <see cref="Keys"/> says the keys.</summary>
    public InputDevice LastDevice { get; set; }

    public int KeyTakenThisFrame { get; private set; }

    /// <summary>The simulated keyboard; read at the next frame.</summary>
    public ManualKeys Keys { get; } = new();

    private readonly KeyboardControls keyControls = new();

    /// <summary>What the simulated gamepad holds; read at the next frame.</summary>
    public GamepadState Gamepad { get; set; }

    /// <summary>Holds gamepad buttons down (added to those held).</summary>
    public void HoldPad(GamepadButtons buttons) => Gamepad = Gamepad with { Buttons = Gamepad.Buttons | buttons };

    /// <summary>Lets gamepad buttons go.</summary>
    public void ReleasePad(GamepadButtons buttons) => Gamepad = Gamepad with { Buttons = Gamepad.Buttons & ~buttons };

    /// <summary>Whether the (simulated) window has the focus; set it to try a focus loss.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Puts the pointer down at a screen position (origin bottom-left).</summary>
    public void Press(Vector2 position)
    {
        scriptedPosition = position;
        LastDevice = InputDevice.Pointer;
        if (!wantHeld) pressQueued = true;
        wantHeld = true;
    }

    public void Press(float x, float y) => Press(new Vector2(x, y));

    /// <summary>Moves the pointer (held or not).</summary>
    public void MoveTo(Vector2 position) => scriptedPosition = position;

    public void Release()
    {
        if (wantHeld || pressQueued) releaseQueued = true;
        wantHeld = false;
    }

    public void Back() => backQueued = true;

    public void Pause() => pauseQueued = true;

    public void Poll()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        PointerPosition = scriptedPosition;
        if (pressQueued)
        {
            pressQueued = false;
            PointerPressedThisFrame = true;
            held = true;
        }
        else if (releaseQueued)
        {
            releaseQueued = false;
            PointerReleasedThisFrame = held;
            held = false;
        }

        PointerHeld = held;
        BackPressedThisFrame = backQueued;
        backQueued = false;
        PausePressedThisFrame = pauseQueued;
        pauseQueued = false;
        PollControls();
    }

    // The pad and the keyboard, through the rule they share with the window's devices.
    private void PollControls()
    {
        var pad = Gamepad;
        if (pad != default && pad != lastPad) LastDevice = InputDevice.Pad;

        // The keyboard is read once a test has used it: a scripted pointer alone never reads the bindings.
        var keys = keyControls;
        if (Keys.Used)
        {
            Keys.Poll();
            keys.Update(Keys, alt: false);
            if (Keys.Any) LastDevice = InputDevice.Keys;
            BackPressedThisFrame |= Keys.Pressed(KeyCodes.Escape);
            PausePressedThisFrame |= keys.Pause;
        }

        KeyTakenThisFrame = Keys.Used ? keys.Taken : KeyCodes.None;
        controls.Update(pad.Left || (Keys.Used && keys.Left), pad.Right || (Keys.Used && keys.Right), pad.Up || (Keys.Used && keys.Up), pad.Down || (Keys.Used && keys.Down), pad.Held(GamepadButtons.South) || (Keys.Used && keys.Confirm));
        NavigatePressedThisFrame = controls.Navigate;
        SubmitPressedThisFrame = controls.Submit;
        BackPressedThisFrame |= pad.Held(GamepadButtons.East) && !lastPad.Held(GamepadButtons.East);
        PausePressedThisFrame |= pad.Held(GamepadButtons.Start) && !lastPad.Held(GamepadButtons.Start);
        lastPad = pad;

        // The pad holds the pointer only where the scripted pointer leaves it free.
        var wasPadHeld = padHeld;
        padHeld = controls.Hold != PointerHold.None;
        PointerFromControls = padHeld && !held;
        if (held) return;
        if (padHeld)
        {
            PointerPosition = DirectionalControls.HoldPosition(controls.Hold, ScreenWidth, ScreenHeight);
            PointerHeld = true;
            PointerPressedThisFrame |= !wasPadHeld;
        }
        else if (wasPadHeld)
        {
            PointerReleasedThisFrame = true;
        }
    }
}
