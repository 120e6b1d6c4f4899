using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Platform;

/// <summary>The frame's input, read from the current world's <see cref="IInputSource"/>.</summary>
public static class Input
{
    private static RunServices Services => World.Current.Services;

    public static IInputSource Source
    {
        get => Services.InputSource;
        set => Services.InputSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector3 mousePosition => new(Source.PointerPosition, 0f);

    /// <summary>Mouse button or first touch: held this frame.</summary>
    public static bool GetMouseButton(int button) => button == 0 && Source.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && Source.PointerPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && Source.PointerReleasedThisFrame;

    /// <summary>The back key (Escape on the desktop) was pressed this frame.</summary>
    public static bool BackPressed => Source.BackPressedThisFrame;

    /// <summary>The pause control (a gamepad's Start) was pressed this frame.</summary>
    public static bool PausePressed => Source.PausePressedThisFrame;

    /// <summary>False while the window has lost the focus or is minimised.</summary>
    public static bool HasFocus => Source.HasFocus;

    /// <summary>The kind of device the player used last: what the screens' hints name.</summary>
    public static InputDevice LastDevice => Source.LastDevice;

    /// <summary>
    /// Whether the game waits for a key to bind (<see cref="KeyBindings"/>): the next key pressed is
    /// reported by <see cref="KeyTaken"/> and does nothing else.
    /// </summary>
    public static bool TakingKey
    {
        get => Services.TakingKey;
        set => Services.TakingKey = value;
    }

    /// <summary>The key pressed this frame while <see cref="TakingKey"/> holds, else 0; a recording keeps it.</summary>
    public static int KeyTaken => Replay.Replay.TakeKey(Source.KeyTakenThisFrame);

    /// <summary>
    /// Whether the directional controls steer (hold the screen halves) or move the focus between
    /// buttons. The game says which, from its own state: they steer while a run is live.
    /// </summary>
    public static bool DirectionsSteer
    {
        get => Services.DirectionsSteer;
        set => Services.DirectionsSteer = value;
    }

    /// <summary>Whether a button on the top panel has the focus (so confirm presses it rather than tapping the screen).</summary>
    public static bool FocusAvailable
    {
        get => Services.FocusAvailable;
        internal set => Services.FocusAvailable = value;
    }
}
