using Raylib_cs;

namespace SirenRun.ArtGen;

/// <summary>
/// Text as shapes: glyphs are rasterised by raylib's CPU font loader at four times the target size,
/// then turned into a distance field so text gets the same outlines, gradients and shadows as
/// everything else.
/// </summary>
public sealed class FontFace(byte[] ttf)
{
    private const int Oversample = 4;
    private const int Pad = 48;

    public static FontFace LoadFile(string path) => new(File.ReadAllBytes(path));

    /// <summary>
    /// The text with its ink box centred on (cx, cy), cap height about <paramref name="size"/> * 0.72,
    /// letters spaced by <paramref name="tracking"/> pixels.
    /// </summary>
    public Shape Text(string text, float cx, float cy, float size, float tracking = 0)
    {
        int fontSize = Math.Max(8, (int)MathF.Round(size * Oversample));
        var codepoints = text.Distinct().Select(ch => (int)ch).ToArray();
        var glyphs = LoadGlyphs(fontSize, codepoints);

        // Lay the glyphs out on a mask with room round them for outlines and glows.
        float pen = Pad;
        var placed = new List<(Glyph g, int x)>();
        foreach (char ch in text)
        {
            var g = glyphs[ch];
            placed.Add((g, (int)MathF.Round(pen) + g.OffsetX));
            pen += g.Advance + tracking * Oversample;
        }

        int w = (int)MathF.Ceiling(pen) + Pad + fontSize / 2, h = fontSize + 2 * Pad;
        var mask = new float[w * h];
        foreach (var (g, x) in placed)
        {
            for (int y = 0; y < g.Height; y++)
            {
                for (int xx = 0; xx < g.Width; xx++)
                {
                    int mx = x + xx, my = Pad + g.OffsetY + y;
                    if (mx >= 0 && my >= 0 && mx < w && my < h)
                    {
                        int i = my * w + mx;
                        mask[i] = MathF.Max(mask[i], g.Alpha[y * g.Width + xx]);
                    }
                }
            }
        }

        // Ink box, for centring.
        int ix0 = w, iy0 = h, ix1 = 0, iy1 = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (mask[y * w + x] >= 0.5f)
                {
                    ix0 = Math.Min(ix0, x); ix1 = Math.Max(ix1, x + 1);
                    iy0 = Math.Min(iy0, y); iy1 = Math.Max(iy1, y + 1);
                }
            }
        }

        if (ix1 <= ix0)
        {
            return new Shape((_, _) => 1e6f, cx, cy, cx, cy);
        }

        float[] sdf = DistanceField.Signed(mask, w, h);
        // Mask point (mx, my) maps to canvas point (ox + mx / Oversample, oy + my / Oversample).
        float ox = cx - (ix0 + ix1) / 2f / Oversample, oy = cy - (iy0 + iy1) / 2f / Oversample;
        return new Shape((x, y) =>
        {
            float mx = (x - ox) * Oversample - 0.5f, my = (y - oy) * Oversample - 0.5f;
            return Bilinear(sdf, w, h, mx, my) / Oversample;
        }, ox + (float)ix0 / Oversample, oy + (float)iy0 / Oversample, ox + (float)ix1 / Oversample, oy + (float)iy1 / Oversample);
    }

    private static float Bilinear(float[] f, int w, int h, float x, float y)
    {
        if (x < 0 || y < 0 || x > w - 1.001f || y > h - 1.001f)
        {
            // Outside the mask: a generous positive distance that keeps growing away from it.
            float dx = MathF.Max(0, MathF.Max(-x, x - (w - 1))), dy = MathF.Max(0, MathF.Max(-y, y - (h - 1)));
            return Pad + dx + dy;
        }

        int ix = (int)x, iy = (int)y;
        float fx = x - ix, fy = y - iy;
        int i = iy * w + ix;
        return f[i] * (1 - fx) * (1 - fy) + f[i + 1] * fx * (1 - fy) + f[i + w] * (1 - fx) * fy + f[i + w + 1] * fx * fy;
    }

    private unsafe Dictionary<int, Glyph> LoadGlyphs(int fontSize, int[] codepoints)
    {
        var result = new Dictionary<int, Glyph>();
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* info = Raylib.LoadFontData(data, ttf.Length, fontSize, cps, codepoints.Length, FontType.Default);
            if (info == null)
            {
                throw new InvalidOperationException("font data could not be read");
            }

            for (int i = 0; i < codepoints.Length; i++)
            {
                var gi = info[i];
                var img = gi.Image;
                var alpha = new float[img.Width * img.Height];
                byte* src = (byte*)img.Data;
                for (int p = 0; p < alpha.Length; p++)
                {
                    alpha[p] = src == null ? 0 : src[p] / 255f;
                }

                result[gi.Value] = new Glyph(img.Width, img.Height, gi.OffsetX, gi.OffsetY, gi.AdvanceX, alpha);
            }

            Raylib.UnloadFontData(info, codepoints.Length);
        }

        return result;
    }

    private sealed record Glyph(int Width, int Height, int OffsetX, int OffsetY, int Advance, float[] Alpha);
}
