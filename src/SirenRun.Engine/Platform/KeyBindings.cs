namespace SirenRun.Engine.Platform;

/// <summary>
/// The key each of the <see cref="BoundAction"/>s answers to, kept in the stored settings. Beside
/// the bound key some keys always work and can never be bound elsewhere: Escape is back (and pauses
/// a run), Enter confirms, the Up and Down arrows and W / S move the focus ring, A and D steer
/// left and right, F11 and Alt+Enter switch fullscreen. A key can serve one action only: a key
/// already bound to another one is refused, with a short reason the screen shows.
/// </summary>
public static class KeyBindings
{
    public const int Count = 4;

    private static readonly string[] PrefKeys = ["KeySteerLeft", "KeySteerRight", "KeyPause", "KeyConfirm"];
    private static readonly string[] Titles = ["STEER LEFT", "STEER RIGHT", "PAUSE", "CONFIRM"];

    /// <summary>The stored settings' key of an action's binding.</summary>
    public static string PrefKey(BoundAction action) => PrefKeys[(int)action];

    /// <summary>What the screens call the action.</summary>
    public static string Title(BoundAction action) => Titles[(int)action];

    /// <summary>The key an action has until the player binds another.</summary>
    public static int Default(BoundAction action) => action switch
    {
        BoundAction.SteerLeft => KeyCodes.Left,
        BoundAction.SteerRight => KeyCodes.Right,
        BoundAction.Pause => KeyCodes.P,
        _ => KeyCodes.Space,
    };

    /// <summary>The fixed key that does the action beside its binding (A, D, Enter), or none.</summary>
    public static int Alternate(BoundAction action) => action switch
    {
        BoundAction.SteerLeft => KeyCodes.A,
        BoundAction.SteerRight => KeyCodes.D,
        BoundAction.Confirm => KeyCodes.Enter,
        _ => KeyCodes.None,
    };

    /// <summary>
    /// The key bound to an action now. A stored key that no binding could take, or that an action
    /// before it already holds (a hand-edited file), gives way to the default; where that is held
    /// too, the action has only its fixed key.
    /// </summary>
    public static int KeyOf(BoundAction action)
    {
        Span<int> keys = stackalloc int[Count];
        Read(keys);
        return keys[(int)action];
    }

    /// <summary>
    /// Every action's key at once, in the order of <see cref="BoundAction"/> (0 for one that has only
    /// its fixed key): each in turn takes its stored key, else its default, never one an action
    /// before it holds.
    /// </summary>
    public static void Read(Span<int> keys)
    {
        for (var i = 0; i < Count; i++)
        {
            var action = (BoundAction)i;
            var stored = PlayerPrefs.GetInt(PrefKeys[i], KeyCodes.None);
            keys[i] = Takes(action, stored, keys[..i]) ? stored : Takes(action, Default(action), keys[..i]) ? Default(action) : KeyCodes.None;
        }
    }

    /// <summary>Binds <paramref name="key"/> to an action and stores it; returns null, or why the key was refused (nothing changes then).</summary>
    public static string? Bind(BoundAction action, int key)
    {
        if (Refusal(action, key) is { } why) return why;
        PlayerPrefs.SetInt(PrefKey(action), key);
        PlayerPrefs.Save();
        return null;
    }

    /// <summary>Gives every action its default key again.</summary>
    public static void Reset()
    {
        for (var i = 0; i < Count; i++) PlayerPrefs.DeleteKey(PrefKeys[i]);
    }

    /// <summary>Why <paramref name="key"/> cannot be bound to the action, or null when it can.</summary>
    public static string? Refusal(BoundAction action, int key)
    {
        var name = KeyCodes.Name(key);
        switch (FixedRule(action, key))
        {
            case Rule.NoKey:
                return "THAT KEY CANNOT BE USED";
            case Rule.Back:
                return "ESC IS KEPT FOR BACK";
            case Rule.Focus:
                return name + " MOVES THE FOCUS";
            case Rule.Fullscreen:
                return name + " IS FOR FULLSCREEN";
            case Rule.Alternate:
                return name + " IS ALREADY " + Titles[(int)AlternateOwner(key)!.Value];
        }

        Span<int> keys = stackalloc int[Count];
        Read(keys);
        var held = keys.IndexOf(key);
        return held >= 0 && held != (int)action ? name + " IS ALREADY " + Titles[held] : null;
    }

    private enum Rule
    {
        Free,
        NoKey,
        Back,
        Focus,
        Fullscreen,
        Alternate,
    }

    // What keeps a key from an action whatever the other bindings are.
    private static Rule FixedRule(BoundAction action, int key)
    {
        if (!KeyCodes.IsKnown(key)) return Rule.NoKey;
        var owner = AlternateOwner(key);
        if (owner is { } o && o != action) return Rule.Alternate;
        return key switch
        {
            KeyCodes.Escape => Rule.Back,
            KeyCodes.Up or KeyCodes.Down or KeyCodes.W or KeyCodes.S => Rule.Focus,
            KeyCodes.Left or KeyCodes.Right when action is not (BoundAction.SteerLeft or BoundAction.SteerRight) => Rule.Focus,
            KeyCodes.F11 or KeyCodes.LeftAlt or KeyCodes.RightAlt => Rule.Fullscreen,
            _ => Rule.Free,
        };
    }

    // The action whose fixed key this is (A, D, Enter and the keypad's Enter), or null.
    private static BoundAction? AlternateOwner(int key) => key switch
    {
        KeyCodes.A => BoundAction.SteerLeft,
        KeyCodes.D => BoundAction.SteerRight,
        KeyCodes.Enter or KeyCodes.KeypadEnter => BoundAction.Confirm,
        _ => null,
    };

    private static bool Takes(BoundAction action, int key, ReadOnlySpan<int> held) =>
        key != KeyCodes.None && !held.Contains(key) && FixedRule(action, key) == Rule.Free;
}
