namespace SirenRun.Engine.Platform;

/// <summary>
/// The keys as controls, through the player's bindings (<see cref="KeyBindings"/>): the bound keys
/// and A / D steer, the bound key and Enter confirm, the bound key pauses; while no run steers, the
/// arrow keys and W / A / S / D move the focus ring (a steering key bound to an arrow then moves it
/// the arrow's way, not the binding's). While a binding waits for its key
/// (<see cref="Input.TakingKey"/>) the first key pressed other than Escape is taken, and does
/// nothing else until it is let go. Every input back-end with a keyboard reads the keys through this.
/// </summary>
public sealed class KeyboardControls
{
    private readonly int[] bound = new int[KeyBindings.Count];
    private int swallowed;

    public bool Left { get; private set; }

    public bool Right { get; private set; }

    public bool Up { get; private set; }

    public bool Down { get; private set; }

    public bool Confirm { get; private set; }

    /// <summary>The pause key went down this frame.</summary>
    public bool Pause { get; private set; }

    /// <summary>The key taken for a binding this frame, or 0.</summary>
    public int Taken { get; private set; }

    /// <summary>Reads this frame's keys; <paramref name="alt"/> is held, so Enter is the fullscreen switch, not confirm.</summary>
    public void Update(IKeyState keys, bool alt)
    {
        KeyBindings.Read(bound);
        Taken = KeyCodes.None;
        if (Input.TakingKey && keys.FirstPressed is var first and not KeyCodes.None and not KeyCodes.Escape)
        {
            Taken = first;
            swallowed = first;
        }

        if (swallowed != KeyCodes.None && !keys.Down(swallowed)) swallowed = KeyCodes.None;
        var steer = Input.DirectionsSteer;
        var left = bound[(int)BoundAction.SteerLeft];
        var right = bound[(int)BoundAction.SteerRight];
        if (steer)
        {
            Left = Held(keys, left) || Held(keys, KeyCodes.A);
            Right = Held(keys, right) || Held(keys, KeyCodes.D);
        }
        else
        {
            Left = Held(keys, KeyCodes.Left) || Held(keys, KeyCodes.A) || (!IsArrow(left) && Held(keys, left));
            Right = Held(keys, KeyCodes.Right) || Held(keys, KeyCodes.D) || (!IsArrow(right) && Held(keys, right));
        }

        Up = Held(keys, KeyCodes.Up) || Held(keys, KeyCodes.W);
        Down = Held(keys, KeyCodes.Down) || Held(keys, KeyCodes.S);
        Confirm = !alt && (Held(keys, bound[(int)BoundAction.Confirm]) || Held(keys, KeyCodes.Enter) || Held(keys, KeyCodes.KeypadEnter));
        var pause = bound[(int)BoundAction.Pause];
        Pause = pause != KeyCodes.None && pause != swallowed && keys.Pressed(pause);
    }

    private bool Held(IKeyState keys, int key) => key != KeyCodes.None && key != swallowed && keys.Down(key);

    private static bool IsArrow(int key) => key is KeyCodes.Left or KeyCodes.Right;
}
