namespace SirenRun.Engine.UI;

/// <summary>
/// Widths of letters in font sizes (a letter 1 unit high), for <see cref="TextFit"/>: the host
/// measures with the font it draws with (and tests can measure with the same font file).
/// </summary>
public interface ITextMeasure
{
    /// <summary>How far the pen moves after one character, in font sizes.</summary>
    float Advance(int codepoint);

    /// <summary>Extra room between two neighbouring characters, in font sizes.</summary>
    float Spacing { get; }
}
