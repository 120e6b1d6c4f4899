using System.Globalization;
using System.Text;
using Raylib_cs;

namespace SirenRun.ArtGen;

/// <summary>
/// Bakes the game's text font once, so the game loads a picture at start-up instead of rasterising
/// a font: the glyphs at <see cref="Size"/> pixels packed into an atlas (grey and alpha, as raylib
/// packs a font it loads itself), its smaller copies for text drawn small (each the 2x2 average
/// of the one before, as the GPU would make them) and a table of each glyph's place and metrics.
/// </summary>
public static class FontAtlasBaker
{
    public const int Size = 96;
    public const int Padding = 4;

    /// <summary>The characters baked: printable ASCII and Latin-1, and the signs game texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);

        // Dashes, quotes, bullet, ellipsis, euro, arrows, stars, hearts, check marks.
        int[] extras = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716];
        list.AddRange(extras);
        return list.ToArray();
    }

    /// <summary>Writes Fonts/ui_atlas.png, Fonts/ui_atlas_mips.png and Fonts/ui_glyphs.txt from a TrueType file.</summary>
    public static unsafe void Write(AssetSink sink, string ttfFile)
    {
        var ttf = File.ReadAllBytes(ttfFile);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, Size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null) throw new InvalidOperationException($"font data could not be read from {ttfFile}");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Padding, 0);
        try
        {
            // The atlas keeps only the rows its glyphs reach: every pixel of it is uploaded at each
            // start. The height stays a multiple of 64, so the first six smaller copies are those
            // of the whole square-sized atlas, cut to the same rows.
            var height = UsedHeight(recs, codepoints.Length, atlas.Height);
            var bytes = new byte[atlas.Width * height * 2];
            new ReadOnlySpan<byte>(atlas.Data, bytes.Length).CopyTo(bytes);
            sink.Binary("Fonts/ui_atlas.png", PngEncoder.EncodeGrayAlpha(atlas.Width, height, bytes));
            var (mipsWidth, mipsHeight, mips) = MipChain(bytes, atlas.Width, height);
            sink.Binary("Fonts/ui_atlas_mips.png", PngEncoder.EncodeGrayAlpha(mipsWidth, mipsHeight, mips));

            var c = CultureInfo.InvariantCulture;
            var table = new StringBuilder();
            table.Append("# The glyphs of Fonts/ui_atlas.png, made by the art generator from Fonts/ui.ttf.\n");
            table.Append("# size padding count, then a line a glyph: codepoint x y width height offsetX offsetY advanceX\n");
            table.Append(c, $"{Size} {Padding} {codepoints.Length}\n");
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                table.Append(c, $"{g.Value} {(int)r.X} {(int)r.Y} {(int)r.Width} {(int)r.Height} {g.OffsetX} {g.OffsetY} {g.AdvanceX}\n");
            }

            sink.Text("Fonts/ui_glyphs.txt", table.ToString());
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>The rows of an atlas its glyphs and their padding reach, rounded up to a multiple of 64 (at most the atlas's height).</summary>
    private static unsafe int UsedHeight(Rectangle* recs, int count, int atlasHeight)
    {
        var bottom = 0;
        for (var i = 0; i < count; i++) bottom = Math.Max(bottom, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        return Math.Min(atlasHeight, (bottom + 63) / 64 * 64);
    }

    /// <summary>
    /// The smaller copies of a grey-and-alpha picture down to one pixel, stacked top to bottom on one
    /// picture as wide as the first copy, each at the left edge.
    /// </summary>
    public static (int Width, int Height, byte[] Pixels) MipChain(byte[] level0, int width, int height)
    {
        var levels = new List<(int W, int H, byte[] P)>();
        var (w, h, p) = (width, height, level0);
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new byte[nw * nh * 2];
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = p[(y0 * w + x0) * 2 + c] + p[(y0 * w + x1) * 2 + c] + p[(y1 * w + x0) * 2 + c] + p[(y1 * w + x1) * 2 + c];
                        next[(y * nw + x) * 2 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            levels.Add((nw, nh, next));
            (w, h, p) = (nw, nh, next);
        }

        var stackWidth = levels[0].W;
        var stackHeight = levels.Sum(l => l.H);
        var stack = new byte[stackWidth * stackHeight * 2];
        var top = 0;
        foreach (var (lw, lh, lp) in levels)
        {
            for (var y = 0; y < lh; y++) Array.Copy(lp, y * lw * 2, stack, ((top + y) * stackWidth) * 2, lw * 2);
            top += lh;
        }

        return (stackWidth, stackHeight, stack);
    }
}
