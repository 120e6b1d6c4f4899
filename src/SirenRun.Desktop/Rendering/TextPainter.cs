using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using SirenRun.Engine.Core;
using SirenRun.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Draws UI text in the game's font: baked at a large size and filtered with mipmaps, so labels of
/// any size stay smooth. Each label keeps its laid-out, already-encoded lines until its text, box or
/// size changes, so a steady frame neither marshals nor measures.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    /// <summary>Pixel size the font is baked at; drawn sizes scale from it.</summary>
    public const int AtlasSize = 96;

    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineStep = TextFit.LineStep;

    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    private readonly TextFit fit = new();
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly float spacingPerSize;

    public TextPainter()
    {
        // The font the art generator baked (an atlas picture and its glyph table), else the built-in one.
        if (BakedFont.Load() is { } baked)
        {
            font = baked;
            ownsFont = true;
            spacingPerSize = 0f;
        }
        else
        {
            Log.Warning("using the built-in font");
            font = Raylib.GetFontDefault();
            spacingPerSize = 0.1f;
        }

        Measure = new FontTextMeasure(font, spacingPerSize);
    }

    /// <summary>Letter widths of the font drawn with, for fitting texts into their boxes.</summary>
    public ITextMeasure Measure { get; }

    /// <summary>Draws a label into its box on the screen.</summary>
    public void Draw(Text text, in LabelBox box, RlColor tint)
    {
        if (text.text.Length == 0) return;
        var requested = box.Requested(text);
        if (requested <= 0.5f) return;
        var (topLeft, angle, boxWidth, boxHeight, pixelsPerUnit) = box;
        var layout = layouts.GetOrCreateValue(text);
        if (!layout.Matches(text, boxWidth, boxHeight, requested)) Layout(layout, text, box);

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

    private static RlColor Multiply(SirenRun.Engine.Core.Color c, RlColor tint) =>
        RlConvert.ToRl(c * new SirenRun.Engine.Core.Color(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f));

    /// <summary>The characters the font is baked with.</summary>
    public static int[] Codepoints()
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

    private void Layout(TextLayout layout, Text text, in LabelBox box)
    {
        layout.Version = text.Version;
        layout.Source = text.text;
        layout.BoxWidth = box.Width;
        layout.BoxHeight = box.Height;
        layout.RequestedSize = box.Requested(text);
        layout.Wrap = text.wrap;
        layout.BestFit = text.bestFit;
        layout.MinSize = text.minFontSize;

        box.Fit(fit, text, Measure);
        var size = fit.Size;
        var lines = fit.Lines;
        layout.FontSize = size;
        layout.LineCount = lines.Count;
        if (layout.Lines.Length < lines.Count)
        {
            layout.Lines = new byte[lines.Count][];
            layout.Widths = new float[lines.Count];
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
            Encoding.UTF8.GetBytes(line, bytes);
            layout.Lines[i] = bytes;
            layout.Widths[i] = TextFit.Width(line, Measure) * size;
        }
    }
}
