namespace SirenRun.Game.Panels;

/// <summary>
/// A setting stepped down and up by two buttons, with a bar and a figure showing where it stands
/// (a volume, the UI scale): the settings panel's sliders, which the pointer, the keys and a pad
/// all work the same way. Reads and writes the stored setting through what the scene gives it.
/// </summary>
public sealed class SettingStepper : Component
{
    /// <summary>The two buttons, the bar (a slider shown, not dragged) and the figure (set by the scene).</summary>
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

    protected override void Awake()
    {
        minus?.GetComponent<Button>()?.onClick.AddListener(() => Step(-1));
        plus?.GetComponent<Button>()?.onClick.AddListener(() => Step(1));
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var v = read();
        if (bar?.GetComponent<Slider>() is { } s) s.value = max > min ? (v - min) / (float)(max - min) : 0f;
        if (figure is not null) PanelText.Set(figure, v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        if (minus?.GetComponent<Button>() is { } down) down.interactable = v > min;
        if (plus?.GetComponent<Button>() is { } up) up.interactable = v < max;
    }
}
