using SirenRun.Engine.Core;

namespace SirenRun.Engine.UI;

/// <summary>
/// A UI text label drawn in the game's font. Set <see cref="text"/> only when the value changes:
/// the host keeps the drawn text until then. A figure that changes often is better set with
/// <see cref="SetText"/> from a buffer of the caller's: the label keeps its own copy of the
/// characters and makes the string only when <see cref="text"/> is read.
/// </summary>
public sealed class Text : Graphic
{
    // Null while the text is held only as characters (set by SetText and not read since).
    private string? value = string.Empty;
    // Made with the label, so the first figure it shows in play makes nothing.
    private char[] chars = new char[BufferSize];
    private int length;

    // Room for any whole number, a float's text and most "current/max" figures.
    private const int BufferSize = 16;

    public Text() => raycastTarget = false;

    public string text
    {
        get => value ??= new string(chars, 0, length);
        set
        {
            var v = value ?? string.Empty;
            if (this.value is not null ? v == this.value : v.AsSpan().SequenceEqual(chars.AsSpan(0, length))) return;
            this.value = v;
            Version++;
        }
    }

    /// <summary>Sets the text from characters, copied into the label's own buffer (nothing is made when the buffer is big enough).</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (value is not null ? characters.SequenceEqual(value) : characters.SequenceEqual(chars.AsSpan(0, length))) return;
        if (chars.Length < characters.Length) chars = new char[Math.Max(characters.Length, BufferSize)];
        characters.CopyTo(chars);
        length = characters.Length;
        value = null;
        Version++;
    }

    /// <summary>
    /// The smallest letter height, in screen pixels, any text is drawn at in the default window
    /// (450x800, where a canvas unit is 0.625 pixels: 24 canvas units is the least a label asks for).
    /// </summary>
    public const float MinimumPixels = 14f;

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
