using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using SirenRun.Engine;
using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Draws UI text in the game's font: loaded once at a large size and filtered, so labels of any
/// size stay smooth. Each label keeps its laid-out, already-encoded lines until its text, box or
/// size changes, so a steady frame neither marshals nor measures.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    /// <summary>Pixel size the font is rasterised at; drawn sizes scale from it.</summary>
    public const int AtlasSize = 96;

    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineStep = 1.05f;

    private const float MinimumSize = 4f;

    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    private readonly Dictionary<int, float> advances = new();
    private readonly List<string> scratchLines = new();
    private readonly StringBuilder scratch = new();
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly float spacingPerSize;

    public TextPainter(string? fontFile)
    {
        if (fontFile is not null)
        {
            var codepoints = Codepoints();
            font = Raylib.LoadFontEx(fontFile, AtlasSize, codepoints, codepoints.Length);
            ownsFont = font.Texture.Id != 0 && font.GlyphCount > 0;
            if (!ownsFont) Log.Warning($"font could not be loaded: {fontFile}; using the built-in font");
        }
        else
        {
            Log.Warning("font Fonts/ui.ttf not found; using the built-in font");
        }

        if (ownsFont)
        {
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            font.Texture = tex;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            spacingPerSize = 0f;
        }
        else
        {
            font = Raylib.GetFontDefault();
            spacingPerSize = 0.1f;
        }
    }

    /// <summary>
    /// Draws a label into its box. <paramref name="topLeft"/> is the box's top-left corner in screen
    /// pixels, <paramref name="angle"/> the box's clockwise screen rotation in degrees, and
    /// <paramref name="pixelsPerUnit"/> converts the label's canvas units to pixels.
    /// </summary>
    public void Draw(Text text, Vector2 topLeft, float angle, float boxWidth, float boxHeight, float pixelsPerUnit, RlColor tint)
    {
        if (text.text.Length == 0) return;
        var requested = text.fontSize * pixelsPerUnit;
        if (requested <= 0.5f) return;
        var layout = layouts.GetOrCreateValue(text);
        if (!layout.Matches(text, boxWidth, boxHeight, requested)) Layout(layout, text, boxWidth, boxHeight, requested);

        var size = layout.FontSize;
        var totalHeight = size + (layout.LineCount - 1) * size * LineStep;
        var top = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => boxHeight - totalHeight,
            _ => (boxHeight - totalHeight) * 0.5f,
        };

        // Shadow and outline shrink along with text that was shrunk to fit.
        var shrink = size / requested;
        if (text.shadowOffset != 0f && text.shadowColor.a > 0f)
        {
            var d = text.shadowOffset * pixelsPerUnit * shrink;
            DrawLines(layout, text.alignment, topLeft + new Vector2(d, d), top, angle, boxWidth, Multiply(text.shadowColor, tint));
        }

        if (text.outlineColor.a > 0f && text.outlineWidth > 0f)
        {
            var w = MathF.Max(1f, text.outlineWidth * pixelsPerUnit * shrink);
            var oc = Multiply(text.outlineColor, tint);
            for (var i = 0; i < 8; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                DrawLines(layout, text.alignment, topLeft + new Vector2(cos * w, sin * w), top, angle, boxWidth, oc);
            }
        }

        DrawLines(layout, text.alignment, topLeft, top, angle, boxWidth, Multiply(text.color, tint));
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }

    private static RlColor Multiply(SirenRun.Engine.Color c, RlColor tint) =>
        RlConvert.ToRl(c * new SirenRun.Engine.Color(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f));

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);

        // Punctuation and signs that game texts use: dashes, quotes, bullet, ellipsis, euro, arrows, stars, hearts, check marks.
        int[] extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716, 0x00D7];
        foreach (var e in extras)
        {
            if (!list.Contains(e)) list.Add(e);
        }

        return list.ToArray();
    }

    private void DrawLines(TextLayout layout, TextAnchor alignment, Vector2 topLeft, float top, float angle, float boxWidth, RlColor color)
    {
        if (color.A == 0) return;
        var size = layout.FontSize;
        var spacing = size * spacingPerSize;
        for (var i = 0; i < layout.LineCount; i++)
        {
            var w = layout.Widths[i];
            var x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth - w,
                _ => (boxWidth - w) * 0.5f,
            };
            var y = top + i * size * LineStep;
            fixed (byte* p = layout.Lines[i])
            {
                Raylib.DrawTextPro(font, (sbyte*)p, topLeft, new Vector2(-x, -y), angle, size, spacing, color);
            }
        }
    }

    private void Layout(TextLayout layout, Text text, float boxWidth, float boxHeight, float requested)
    {
        layout.Version = text.Version;
        layout.Source = text.text;
        layout.BoxWidth = boxWidth;
        layout.BoxHeight = boxHeight;
        layout.RequestedSize = requested;
        layout.Wrap = text.wrap;
        layout.BestFit = text.bestFit;

        var size = requested;
        for (var attempt = 0; attempt < 16; attempt++)
        {
            BreakLines(text.text, text.wrap ? boxWidth / Scale(size) : float.PositiveInfinity);
            if (!text.bestFit || size <= MinimumSize) break;
            var widest = 0f;
            foreach (var line in scratchLines) widest = MathF.Max(widest, Measure(line) * Scale(size));
            var height = size + (scratchLines.Count - 1) * size * LineStep;
            var factor = 1f;
            if (widest > boxWidth && boxWidth > 0f) factor = boxWidth / widest;
            if (height > boxHeight && boxHeight > 0f) factor = MathF.Min(factor, boxHeight / height);
            if (factor >= 0.999f) break;

            // Wrapped text re-flows as it shrinks, so approach the fitting size in steps.
            size = MathF.Max(MinimumSize, size * (text.wrap ? MathF.Max(factor, 0.9f) : factor));
        }

        layout.FontSize = size;
        layout.LineCount = scratchLines.Count;
        if (layout.Lines.Length < scratchLines.Count)
        {
            layout.Lines = new byte[scratchLines.Count][];
            layout.Widths = new float[scratchLines.Count];
        }

        for (var i = 0; i < scratchLines.Count; i++)
        {
            var line = scratchLines[i];
            var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            layout.Lines[i] = bytes;
            layout.Widths[i] = Measure(line) * Scale(size) + MathF.Max(0, line.Length - 1) * size * spacingPerSize;
        }
    }

    /// <summary>Pixels per atlas unit at a font size.</summary>
    private float Scale(float size) => size / font.BaseSize;

    /// <summary>Width of a line in atlas units.</summary>
    private float Measure(string line)
    {
        var w = 0f;
        foreach (var rune in line.EnumerateRunes()) w += Advance(rune.Value);
        return w;
    }

    private float Advance(int codepoint)
    {
        if (advances.TryGetValue(codepoint, out var a)) return a;
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        a = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        advances[codepoint] = a;
        return a;
    }

    /// <summary>Splits into lines at line breaks and, when wrapping, at spaces (or inside words too long for a line).</summary>
    private void BreakLines(string source, float maxWidth)
    {
        scratchLines.Clear();
        foreach (var paragraph in source.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || Measure(paragraph) <= maxWidth)
            {
                scratchLines.Add(paragraph);
                continue;
            }

            scratch.Clear();
            var lineWidth = 0f;
            var spaceWidth = Advance(' ');
            foreach (var word in paragraph.Split(' '))
            {
                var wordWidth = Measure(word);
                if (scratch.Length > 0 && lineWidth + spaceWidth + wordWidth <= maxWidth)
                {
                    scratch.Append(' ').Append(word);
                    lineWidth += spaceWidth + wordWidth;
                    continue;
                }

                if (scratch.Length > 0)
                {
                    scratchLines.Add(scratch.ToString());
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
                    var rw = Advance(rune.Value);
                    if (scratch.Length > 0 && lineWidth + rw > maxWidth)
                    {
                        scratchLines.Add(scratch.ToString());
                        scratch.Clear();
                        lineWidth = 0f;
                    }

                    scratch.Append(rune.ToString());
                    lineWidth += rw;
                }
            }

            scratchLines.Add(scratch.ToString());
        }
    }
}
