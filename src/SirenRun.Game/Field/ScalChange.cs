using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// The focus trigger of a garage entry: the entry that scrolls into the list's focus zone grows,
/// shows its stats on the garage's bars and, when owned, becomes the garage's current car.
/// </summary>
public sealed class ScalChange : Component
{
    public const string ZoneTag = "Scale";
    public const float FocusScale = 1.5f;

    /// <summary>The garage panel ("SkinPanel").</summary>
    public GameObject? parent;

    protected override void OnEnable() => parent = GameObject.Find("SkinPanel");

    // A garage closed with this entry in focus sends no exit: the entry leaves the focus as it is
    // hidden, and the next opening grows whichever entry it centres.
    protected override void OnDisable()
    {
        if (transform.parent is { } entryT) entryT.localScale = Vector3.One;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var entryT = transform.parent;
        if (entryT is null) return;
        if (other.gameObject.tag == ZoneTag) entryT.localScale = new Vector3(FocusScale, FocusScale, 1f);
        var entry = entryT.gameObject.GetComponent<SkinPro>();
        if (entry is null) return;
        var panel = parent?.GetComponent<SkinPanleControl>();
        if (panel is null) return;
        if (Global.car.Contains(entry.id))
        {
            panel.id = entry.id;
            panel.hp = entry.lifeValue;
            panel.speed = entry.speed;
            panel.rotSpeed = entry.roteSpeed;
            panel.currentSkin = entry.CarPicture;
        }

        // The bars span the car table's own range, and each shows its figure.
        var range = entryT.parent?.gameObject.GetComponent<SkinManager>()?.StatRange ?? CarStatRange.Default;
        var bars = panel.transform.GetChild(SkinPanleControl.Child.StatBars);
        SetBar(bars, SkinPanleControl.StatBarsChild.LifeBar, range.LifeFill(entry.lifeValue), entry.lifeValue);
        SetBar(bars, SkinPanleControl.StatBarsChild.SpeedBar, range.SpeedFill(entry.speed), entry.speed);
        SetBar(bars, SkinPanleControl.StatBarsChild.TurnBar, range.TurnFill(entry.roteSpeed), entry.roteSpeed);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.gameObject.tag == ZoneTag && transform.parent is { } entryT) entryT.localScale = Vector3.One;
    }

    private static void SetBar(Transform bars, int child, float fill, int value)
    {
        if (child >= bars.childCount || bars.GetChild(child).childCount == 0) return;
        var bar = bars.GetChild(child);
        var img = bar.GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>();
        if (img is not null) img.fillAmount = fill;
        if (bar.childCount > SkinPanleControl.StatBarChild.Value) PanelText.Set(bar.GetChild(SkinPanleControl.StatBarChild.Value).gameObject, value);
    }
}
