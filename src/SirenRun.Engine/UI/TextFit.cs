using System.Text;

namespace SirenRun.Engine.UI;

/// <summary>
/// Lays a label's text out in its box: breaks it into lines (at line breaks and, when wrapping, at
/// spaces), shrinks it until it fits but not below a floor, and cuts what still overflows with an
/// ellipsis, so a text never runs out of its box. Sizes and the box share one unit (canvas units
/// or pixels). One instance is reused; its lines stay valid until the next <see cref="Fit"/>.
/// </summary>
public sealed class TextFit
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineStep = 1.05f;

    /// <summary>The smallest share of its size that a label shrinks to before it is cut.</summary>
    public const float DefaultFloor = 0.6f;

    public const string Ellipsis = "\u2026";

    private readonly List<string> lines = new();
    private readonly StringBuilder scratch = new();

    /// <summary>The font size chosen.</summary>
    public float Size { get; private set; }

    public IReadOnlyList<string> Lines => lines;

    /// <summary>Whether some of the text had to be cut.</summary>
    public bool Truncated { get; private set; }

    /// <summary>The size below which a label does not shrink, in its own units.</summary>
    public static float Floor(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.minFontSize > 0f ? MathF.Min(text.minFontSize, text.fontSize) : text.fontSize * DefaultFloor;
    }

    /// <summary>Fits a label's text into a box (the label's font size in the box's unit is <paramref name="size"/>).</summary>
    public void Fit(Text text, float size, float boxWidth, float boxHeight, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        var floor = text.fontSize > 0f ? size * Floor(text) / text.fontSize : size;
        Fit(text.text, size, floor, boxWidth, boxHeight, text.wrap, text.bestFit, measure);
    }

    public void Fit(string source, float size, float floor, float boxWidth, float boxHeight, bool wrap, bool shrink, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(measure);
        Truncated = false;
        floor = shrink ? Math.Clamp(floor, 0.0001f, size) : size;
        var s = size;
        var fits = true;
        for (var attempt = 0; attempt < 32; attempt++)
        {
            Break(source, wrap && boxWidth > 0f ? boxWidth / s : float.PositiveInfinity, measure);
            var widest = 0f;
            foreach (var line in lines) widest = MathF.Max(widest, Width(line, measure) * s);
            var height = Height(lines.Count, s);
            var wide = boxWidth > 0f && widest > boxWidth * 1.0001f;
            var tall = boxHeight > 0f && height > boxHeight * 1.0001f;
            fits = !wide && !tall;
            if (fits || s <= floor) break;
            var factor = 1f;
            if (wide) factor = boxWidth / widest;
            if (tall) factor = MathF.Min(factor, boxHeight / height);

            // Wrapped text re-flows as it shrinks, so it approaches its size in steps.
            var next = s * (wrap ? MathF.Max(factor, 0.93f) : factor);
            s = MathF.Max(floor, MathF.Min(next, s * 0.995f));
        }

        Size = s;
        if (!fits && boxWidth > 0f) Cut(s, boxWidth, boxHeight, measure);
    }

    /// <summary>Width of one line in font sizes.</summary>
    public static float Width(string line, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(measure);
        var w = 0f;
        var n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            w += measure.Advance(rune.Value);
            n++;
        }

        return n > 1 ? w + (n - 1) * measure.Spacing : w;
    }

    /// <summary>Height of a block of lines at a size.</summary>
    public static float Height(int lineCount, float size) => lineCount <= 0 ? 0f : size + (lineCount - 1) * size * LineStep;

    /// <summary>Drops the lines below the box and ends each line that is still too wide with an ellipsis.</summary>
    private void Cut(float size, float boxWidth, float boxHeight, ITextMeasure measure)
    {
        var room = boxHeight > 0f ? Math.Max(1, (int)MathF.Floor((boxHeight - size) / (size * LineStep) + 1.0001f)) : lines.Count;
        var dropped = lines.Count > room;
        if (dropped) lines.RemoveRange(room, lines.Count - room);
        var max = boxWidth / size;
        for (var i = 0; i < lines.Count; i++)
        {
            var last = dropped && i == lines.Count - 1;
            if (!last && Width(lines[i], measure) <= max * 1.0001f) continue;
            lines[i] = WithEllipsis(lines[i], max, measure);
            Truncated = true;
        }

        Truncated |= dropped;
    }

    private string WithEllipsis(string line, float max, ITextMeasure measure)
    {
        var room = max - measure.Advance(0x2026) - measure.Spacing;
        scratch.Clear();
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var a = measure.Advance(rune.Value) + (scratch.Length > 0 ? measure.Spacing : 0f);
            if (w + a > room) break;
            scratch.Append(rune.ToString());
            w += a;
        }

        while (scratch.Length > 0 && scratch[^1] == ' ') scratch.Length--;
        return scratch.Append(Ellipsis).ToString();
    }

    /// <summary>
    /// Splits at line breaks and, when a width is given (in font sizes), at spaces or inside words too
    /// long for a line. A paragraph that takes several lines is broken as narrow as it can be without
    /// taking more, so its lines come out of even length and no word is left alone on the last one.
    /// </summary>
    private void Break(string source, float maxWidth, ITextMeasure measure)
    {
        lines.Clear();
        foreach (var paragraph in source.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || Width(paragraph, measure) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var first = lines.Count;
            var count = BreakParagraph(paragraph, maxWidth, measure);
            var widestWord = 0f;
            foreach (var word in paragraph.Split(' ')) widestWord = MathF.Max(widestWord, Width(word, measure));
            if (count < 2 || widestWord > maxWidth) continue;

            // The narrowest width that still takes as many lines (no word is split to get there).
            var lo = widestWord;
            var hi = maxWidth;
            for (var i = 0; i < 20 && hi - lo > 0.001f; i++)
            {
                var mid = (lo + hi) * 0.5f;
                var n = BreakParagraph(paragraph, mid, measure);
                lines.RemoveRange(lines.Count - n, n);
                if (n == count) hi = mid;
                else lo = mid;
            }

            lines.RemoveRange(first, lines.Count - first);
            BreakParagraph(paragraph, hi, measure);
        }
    }

    /// <summary>Breaks one paragraph greedily at a width (in font sizes) and adds its lines; returns how many.</summary>
    private int BreakParagraph(string paragraph, float maxWidth, ITextMeasure measure)
    {
        var before = lines.Count;
        var spaceWidth = measure.Advance(' ') + measure.Spacing;
        scratch.Clear();
        var lineWidth = 0f;
        foreach (var word in paragraph.Split(' '))
        {
            var wordWidth = Width(word, measure);
            if (scratch.Length > 0 && lineWidth + spaceWidth + measure.Spacing + wordWidth <= maxWidth)
            {
                scratch.Append(' ').Append(word);
                lineWidth += spaceWidth + measure.Spacing + wordWidth;
                continue;
            }

            if (scratch.Length > 0)
            {
                lines.Add(scratch.ToString());
                scratch.Clear();
                lineWidth = 0f;
            }

            if (wordWidth <= maxWidth)
            {
                scratch.Append(word);
                lineWidth = wordWidth;
                continue;
            }

            // A word wider than the line (or text without spaces): break between letters.
            foreach (var rune in word.EnumerateRunes())
            {
                var rw = measure.Advance(rune.Value) + (scratch.Length > 0 ? measure.Spacing : 0f);
                if (scratch.Length > 0 && lineWidth + rw > maxWidth)
                {
                    lines.Add(scratch.ToString());
                    scratch.Clear();
                    lineWidth = 0f;
                    rw = measure.Advance(rune.Value);
                }

                scratch.Append(rune.ToString());
                lineWidth += rw;
            }
        }

        lines.Add(scratch.ToString());
        return lines.Count - before;
    }
}
