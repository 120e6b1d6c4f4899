namespace SirenRun.Engine;

/// <summary>
/// Widths of letters in the font the host draws with, in font sizes (a letter 1 unit high), so
/// that code without a font (layout, tests) can tell whether a text fits its box.
/// </summary>
public interface ITextMeasure
{
    /// <summary>How far the pen moves after one character, in font sizes.</summary>
    float Advance(int codepoint);

    /// <summary>Extra room between two neighbouring characters, in font sizes.</summary>
    float Spacing { get; }
}
