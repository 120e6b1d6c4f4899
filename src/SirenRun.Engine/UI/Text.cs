namespace SirenRun.Engine;

/// <summary>
/// A UI text label drawn in the game's font. Set <see cref="text"/> only when the value changes:
/// the host keeps the drawn text until then.
/// </summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;

    public Text() => raycastTarget = false;

    public string text
    {
        get => value;
        set
        {
            var v = value ?? string.Empty;
            if (v == this.value) return;
            this.value = v;
            Version++;
        }
    }

    /// <summary>Letter height in canvas units.</summary>
    public float fontSize { get; set; } = 36f;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>An outline drawn around the letters for readability over busy pictures.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    public float outlineWidth { get; set; } = 2f;

    /// <summary>A drop shadow offset down-right by this many canvas units (0 = none).</summary>
    public float shadowOffset { get; set; }

    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Shrink the letters so the text fits the rectangle; what still overflows is cut with an ellipsis.</summary>
    public bool bestFit { get; set; } = true;

    /// <summary>The smallest letter height shrinking goes down to (0: a share of <see cref="fontSize"/>, see <see cref="TextFit.Floor"/>).</summary>
    public float minFontSize { get; set; }

    /// <summary>Wrap onto several lines within the rectangle's width.</summary>
    public bool wrap { get; set; }

    /// <summary>Bumped whenever the text changes (the host re-measures then).</summary>
    public int Version { get; private set; }
}
