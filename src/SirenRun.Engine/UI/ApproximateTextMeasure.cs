namespace SirenRun.Engine;

/// <summary>
/// Letter widths close to a bold sans-serif font (within a few per cent for the game's texts),
/// for measuring where the real font is not loaded.
/// </summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();

    public float Spacing => 0f;

    public float Advance(int codepoint)
    {
        if (codepoint == ' ') return 0.35f;
        if (codepoint is 'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|') return 0.34f;
        if (codepoint is 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '/' or '-') return 0.47f;
        if (codepoint is 'm' or 'w' or 'M' or 'W') return 1.0f;
        if (codepoint is >= 'A' and <= 'Z') return 0.77f;
        if (codepoint is >= '0' and <= '9') return 0.7f;
        if (codepoint == 0x2026) return 1.0f;
        return 0.66f;
    }
}
