namespace SirenRun.Game.Panels;

/// <summary>
/// A setting stepped down and up by two buttons, with a bar and a figure showing where it stands
/// (a volume, the UI scale): the settings panel's sliders. The keys and a pad work the buttons; the
/// pointer works them too, or presses and drags along the bar. Reads and writes the stored setting
/// through what the scene gives it.
/// </summary>
public sealed class SettingStepper : Component
{
    /// <summary>The two buttons, the bar (a gauge whose child 0 is its fill, carrying a <see cref="StepperBar"/>) and the figure (set by the scene).</summary>
    public GameObject? minus;
    public GameObject? plus;
    public GameObject? bar;
    public GameObject? figure;

    public int min;
    public int max = 100;
    public int step = 10;

    /// <summary>The stored value, and how a new one is stored (set by the scene).</summary>
    public Func<int> read = static () => 0;
    public Action<int> write = static _ => { };

    /// <summary>Told before each step (the panel stops waiting for a key).</summary>
    public Action? stepping;

    public int Value => read();

    /// <summary>One step down (-1) or up (1), within the limits.</summary>
    public void Step(int direction)
    {
        stepping?.Invoke();
        write(Math.Clamp(read() + (Math.Sign(direction) * step), min, max));
        Refresh();
    }

    /// <summary>The value nearest a share of the way along the bar (0 at its left end, 1 at its right), on the steps.</summary>
    public void SetFraction(float fraction)
    {
        stepping?.Invoke();
        var steps = MathF.Round(Math.Clamp(fraction, 0f, 1f) * (max - min) / step);
        write(Math.Clamp(min + ((int)steps * step), min, max));
        Refresh();
    }

    protected override void Awake()
    {
        minus?.GetComponent<Button>()?.onClick.AddListener(() => Step(-1));
        plus?.GetComponent<Button>()?.onClick.AddListener(() => Step(1));
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var v = read();
        if (bar is not null && bar.transform.childCount > Widget.GaugeChild.Fill && bar.transform.GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>() is { } fill)
        {
            fill.fillAmount = max > min ? (v - min) / (float)(max - min) : 0f;
        }
        if (figure is not null) PanelText.Set(figure, v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        if (minus?.GetComponent<Button>() is { } down) down.interactable = v > min;
        if (plus?.GetComponent<Button>() is { } up) up.interactable = v < max;
    }
}
