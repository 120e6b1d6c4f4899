using SirenRun.Game.Panels;

namespace SirenRun.Game.Feedback;

/// <summary>
/// A small hint beside one of the game's own texts ("TAP TO START", "HOLD LEFT OR RIGHT TO STEER",
/// "&lt; SWIPE &gt;") that names the input the player used last: nothing for a pointer (the text
/// already speaks to it), the key bound to the action on a key cap for the keyboard (following the
/// player's bindings), the pad's button as its glyph for a pad. It reads the input and the
/// bindings each frame and changes what it shows only when they change.
/// </summary>
public sealed class InputHint : Component
{
    public HintKind kind;

    /// <summary>The key cap (its first text shows the key's name) and the pad glyph, each hidden when not the one shown (set by the scene).</summary>
    public GameObject? keyCap;
    public GameObject? padGlyph;

    private InputDevice shownDevice = InputDevice.Pointer;
    private int shownKey = -1;
    private int shownSecondKey = -1;

    /// <summary>The device whose hint shows now.</summary>
    public InputDevice Shown => shownDevice;

    /// <summary>The text on the key cap.</summary>
    public string KeyText => keyCap is not null && PanelText.Of(keyCap) is { } t ? t.text : string.Empty;

    protected override void OnEnable()
    {
        shownKey = shownSecondKey = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var device = Input.LastDevice;
        int key, second;
        if (kind == HintKind.Steer)
        {
            key = KeyBindings.KeyOf(BoundAction.SteerLeft);
            second = KeyBindings.KeyOf(BoundAction.SteerRight);
        }
        else
        {
            key = KeyBindings.KeyOf(BoundAction.Confirm);
            second = KeyCodes.None;
        }

        if (device == shownDevice && key == shownKey && second == shownSecondKey) return;
        shownDevice = device;
        shownKey = key;
        shownSecondKey = second;
        keyCap?.SetActive(device == InputDevice.Keys);
        padGlyph?.SetActive(device == InputDevice.Pad);
        if (device == InputDevice.Keys && keyCap is not null) PanelText.Set(keyCap, TextFor(key, second));
    }

    // A steering key that is not bound falls back to its fixed key (A or D), which always works.
    private string TextFor(int key, int second)
    {
        if (kind == HintKind.Confirm) return KeyCodes.Name(key == KeyCodes.None ? KeyBindings.Alternate(BoundAction.Confirm) : key);
        var left = KeyCodes.Name(key == KeyCodes.None ? KeyBindings.Alternate(BoundAction.SteerLeft) : key);
        var right = KeyCodes.Name(second == KeyCodes.None ? KeyBindings.Alternate(BoundAction.SteerRight) : second);
        return left + " / " + right;
    }
}
