using SirenRun.Game.Panels;

namespace SirenRun.Game.Feedback;

/// <summary>
/// The home panel's "reduce motion" switch: shown together with the sound switch (by the settings
/// button), it turns the screen shake and the red flash of a ram off and on, and keeps the choice
/// in the stored settings.
/// </summary>
public sealed class ReduceMotionSwitch : Component
{
    /// <summary>The switch's button; its child 0 is its icon, child 1 its caption (set by the scene).</summary>
    public GameObject? button;

    /// <summary>The sound switch, whose visibility the switch follows (set by the scene).</summary>
    public GameObject? soundSwitch;

    /// <summary>Icons for full motion and for reduced motion (set by the scene).</summary>
    public Sprite? motionOn;
    public Sprite? motionOff;

    private bool shown;

    /// <summary>Flips the setting.</summary>
    public void Toggle()
    {
        MotionSettings.ReduceMotion = !MotionSettings.ReduceMotion;
        Refresh();
    }

    protected override void Awake()
    {
        button?.GetComponent<Button>()?.onClick.AddListener(Toggle);
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var show = soundSwitch is not null && soundSwitch.activeSelf;
        if (show == shown && button is not null && button.activeSelf == show) return;
        shown = show;
        button?.SetActive(show);
    }

    private void Refresh()
    {
        if (button is null) return;
        var reduced = MotionSettings.ReduceMotion;
        var t = button.transform;
        if (t.childCount > Widget.RoundButtonChild.Icon && t.GetChild(Widget.RoundButtonChild.Icon).gameObject.GetComponent<Image>() is { } icon) icon.sprite = reduced ? motionOff : motionOn;
        if (t.childCount > Widget.RoundButtonChild.Caption) PanelText.Set(t.GetChild(Widget.RoundButtonChild.Caption).gameObject, reduced ? "MOTION OFF" : "MOTION");
    }
}
