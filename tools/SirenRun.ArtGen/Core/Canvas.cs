/*
 * Rasterises signed-distance shapes into a float pixel buffer and converts it to bytes for export.
 * Fill, Soft and Glow differ in how they turn distance into coverage and how far they reach past
 * the shape; each goes through Cover, which walks the padded bounds and passes touched pixels to
 * Blend. Draw composites another canvas by bilinear sampling. Colours come in with straight alpha,
 * are stored premultiplied, and are divided back out by ToRgba8.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// A float RGBA picture (premultiplied alpha) drawn with anti-aliased distance-field shapes.
/// Coverage comes from the signed distance at the pixel centre, so every edge is smooth without
/// supersampling.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row, four floats (R, G, B, A) a pixel, starting at (y * Width + x) * 4. A new canvas
    /// is all zeros, which is fully transparent.
    /// </summary>
    private readonly float[] px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Fill(Shape s, Rgba c, BlendMode mode = BlendMode.Normal) => Fill(s, Paint.Solid(c), mode);

    /// <summary>
    /// Coverage ramps over one pixel across the edge: full at d = -0.5, half at 0, none at 0.5.
    /// </summary>
    public void Fill(Shape s, Func<float, float, Rgba> paint, BlendMode mode = BlendMode.Normal) =>
        Cover(s, 1, (x, y, d) => Math.Clamp(0.5f - d, 0, 1), paint, mode);

    /// <summary>Fill with a blurred edge of the given half-width (soft shadows, haze).</summary>
    public void Soft(Shape s, Rgba c, float softness, BlendMode mode = BlendMode.Normal) =>
        Cover(s, softness, (x, y, d) => 1 - SmoothStep(-softness, softness, d), Paint.Solid(c), mode);

    /// <summary>Light falling off outside the shape; full strength inside.</summary>
    public void Glow(Shape s, Rgba c, float radius, BlendMode mode = BlendMode.Add) =>
        Cover(s, radius * 3, (x, y, d) => d <= 0 ? 1 : MathF.Exp(-d * d / (radius * radius)), Paint.Solid(c), mode);

    /// <summary>Writes every pixel from a function (backgrounds, noise textures). Replaces what was there.</summary>
    public void Shade(Func<int, int, Rgba> fn)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Set(x, y, fn(x, y));
            }
        }
    }

    /// <summary>
    /// Overwrites without blending or clipping, so x and y must lie inside the canvas.
    /// </summary>
    public void Set(int x, int y, Rgba c)
    {
        int i = (y * Width + x) * 4;
        px[i] = c.R * c.A;
        px[i + 1] = c.G * c.A;
        px[i + 2] = c.B * c.A;
        px[i + 3] = c.A;
    }

    /// <summary>Composites another canvas at an offset, optionally scaled (bilinear) and faded.</summary>
    public void Draw(Canvas src, float dx, float dy, float scale = 1, float opacity = 1)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(dx)), y0 = Math.Max(0, (int)MathF.Floor(dy));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(dx + src.Width * scale));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(dy + src.Height * scale));
        Span<float> p = stackalloc float[4];
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // Maps the target pixel's centre back to source pixel indices. At scale 1 and
                // offset 0, sx equals x; at scale 0.5, target pixel 0 reads at 0.5, halfway
                // between source pixels 0 and 1.
                float sx = (x + 0.5f - dx) / scale - 0.5f, sy = (y + 0.5f - dy) / scale - 0.5f;
                src.SampleBilinear(sx, sy, p);
                int i = (y * Width + x) * 4;
                // The sample is premultiplied, so opacity has to scale its colour and alpha alike.
                float a = p[3] * opacity, k = 1 - a;
                px[i] = p[0] * opacity + px[i] * k;
                px[i + 1] = p[1] * opacity + px[i + 1] * k;
                px[i + 2] = p[2] * opacity + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
            }
        }
    }

    /// <summary>8-bit straight-alpha RGBA bytes, rounded the same way every run.</summary>
    public byte[] ToRgba8()
    {
        var o = new byte[Width * Height * 4];
        for (int i = 0; i < o.Length; i += 4)
        {
            float a = Math.Clamp(px[i + 3], 0, 1);
            // Alpha this low would round to 0 anyway; skipping leaves the bytes at zero and avoids
            // dividing by a zero alpha.
            if (a < 0.5f / 255)
            {
                continue;
            }

            // Undoes the premultiplication: a stored 0.25 at alpha 0.5 is colour 0.5, written as
            // 128.
            o[i] = ToByte(px[i] / a);
            o[i + 1] = ToByte(px[i + 1] / a);
            o[i + 2] = ToByte(px[i + 2] / a);
            o[i + 3] = ToByte(a);
        }

        return o;
    }

    public static float SmoothStep(float e0, float e1, float x)
    {
        // e0 and e1 must differ, or this divides by zero.
        float t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private void SampleBilinear(float x, float y, Span<float> o)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        for (int c = 0; c < 4; c++)
        {
            o[c] = Tap(ix, iy, c) * (1 - fx) * (1 - fy) + Tap(ix + 1, iy, c) * fx * (1 - fy)
                + Tap(ix, iy + 1, c) * (1 - fx) * fy + Tap(ix + 1, iy + 1, c) * fx * fy;
        }
    }

    /// <summary>
    /// Outside the picture reads as transparent, so a scaled or offset picture blends out at its
    /// border instead of smearing its edge pixels.
    /// </summary>
    private float Tap(int x, int y, int c) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? 0 : px[(y * Width + x) * 4 + c];

    /// <summary>
    /// pad must reach as far as the coverage function does, or the effect is cut off in a box. Soft
    /// hits 0 at its softness; Glow stops at three radii, where exp(-9) is about 0.0001.
    /// </summary>
    private void Cover(Shape s, float pad, Func<float, float, float, float> coverage, Func<float, float, Rgba> paint, BlendMode mode)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(s.X0 - pad - 1)), y0 = Math.Max(0, (int)MathF.Floor(s.Y0 - pad - 1));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(s.X1 + pad + 1)), y1 = Math.Min(Height, (int)MathF.Ceiling(s.Y1 + pad + 1));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                float cov = coverage(fx, fy, s.Dist(fx, fy));
                if (cov <= 0)
                {
                    continue;
                }

                Rgba c = paint(fx, fy);
                Blend((y * Width + x) * 4, c, cov * c.A, mode);
            }
        }
    }

    private void Blend(int i, Rgba c, float a, BlendMode mode)
    {
        switch (mode)
        {
            case BlendMode.Add:
                px[i] = MathF.Min(1, px[i] + c.R * a);
                px[i + 1] = MathF.Min(1, px[i + 1] + c.G * a);
                px[i + 2] = MathF.Min(1, px[i + 2] + c.B * a);
                // Alpha is raised to at least the brightest channel, so colour never exceeds it.
                // Adding (1, 0.5, 0) at 0.4 to a clear pixel stores (0.4, 0.2, 0) with alpha 0.4,
                // which exports as the full colour.
                px[i + 3] = MathF.Min(1, MathF.Max(px[i + 3], MathF.Max(px[i], MathF.Max(px[i + 1], px[i + 2]))));
                break;
            case BlendMode.Erase:
                for (int k = 0; k < 4; k++)
                {
                    // Scales all four channels to keep the pixel premultiplied; only the paint's
                    // alpha matters here, not its colour.
                    px[i + k] *= 1 - a;
                }

                break;
            default:
                // a already combines shape coverage with the paint's alpha, so it serves as the
                // source alpha of the over formula.
                float k1 = 1 - a;
                px[i] = c.R * a + px[i] * k1;
                px[i + 1] = c.G * a + px[i + 1] * k1;
                px[i + 2] = c.B * a + px[i + 2] * k1;
                px[i + 3] = a + px[i + 3] * k1;
                break;
        }
    }
}
