/*
 * Keeps an on/off state and mirrors it in the graphic's enabled flag; clicks go through isOn,
 * which notifies listeners only on a real change.
 */
namespace SirenRun.Engine.UI;

/// <summary>An on/off switch; its <see cref="graphic"/> (a check mark) is shown while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;

    public Graphic? graphic { get; set; }

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        // The state is stored even when the graphic is missing or destroyed.
        if (graphic is not null && graphic.IsAlive) graphic.enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !isOn;
    }

    protected override void Awake()
    {
        base.Awake();
        // Brings the graphic in line with a state set before it was assigned.
        SetIsOnWithoutNotify(on);
    }
}
