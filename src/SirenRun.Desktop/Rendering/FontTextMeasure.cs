using Raylib_cs;
using SirenRun.Engine.UI;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Letter widths of a loaded font, in font sizes, for the engine's text fitting. Built from the
/// font's glyphs; <see cref="FromFile"/> reads a font file on the CPU alone (no window needed).
/// </summary>
internal sealed unsafe class FontTextMeasure : ITextMeasure
{
    private readonly Dictionary<int, float> advances = new();
    private readonly float fallback;

    public FontTextMeasure(Font font, float spacing)
    {
        Spacing = spacing;
        var size = Math.Max(1, font.BaseSize);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var a = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            advances[g.Value] = a / size;
        }

        fallback = advances.TryGetValue('?', out var q) ? q : 0.6f;
    }

    private FontTextMeasure(Dictionary<int, float> advances)
    {
        this.advances = advances;
        fallback = advances.TryGetValue('?', out var q) ? q : 0.6f;
    }

    public float Spacing { get; }

    /// <summary>Reads the letter widths of a font file (without a window or a texture); null when it cannot be read.</summary>
    public static FontTextMeasure? FromFile(string file, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        if (!File.Exists(file)) return null;
        var bytes = File.ReadAllBytes(file);
        const int size = TextPainter.AtlasSize;
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs is null) return null;
        var advances = new Dictionary<int, float>();
        for (var i = 0; i < codepoints.Length; i++) advances[glyphs[i].Value] = glyphs[i].AdvanceX / (float)size;
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return new FontTextMeasure(advances);
    }

    public float Advance(int codepoint) => advances.TryGetValue(codepoint, out var a) ? a : fallback;
}
