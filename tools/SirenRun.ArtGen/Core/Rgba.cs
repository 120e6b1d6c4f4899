/*
 * Carries colours as immutable values, so each adjustment returns a new one; colour channels are
 * not premultiplied by alpha, and only Saturate clamps its result.
 */
namespace SirenRun.ArtGen;

/// <summary>A straight-alpha colour with float channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Replaces the alpha instead of multiplying it.
    /// </summary>
    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Lighten(float t) => new(R + (1 - R) * t, G + (1 - G) * t, B + (1 - B) * t, A);

    public Rgba Darken(float t) => new(R * (1 - t), G * (1 - t), B * (1 - t), A);

    /// <summary>Pushes the colour away from its grey value; keeps the palette punchy.</summary>
    public Rgba Saturate(float t)
    {
        // The weights add up to 1, so a grey keeps its value; t = -1 would give plain grey.
        float l = R * 0.3f + G * 0.59f + B * 0.11f;
        return new(Math.Clamp(l + (R - l) * (1 + t), 0, 1), Math.Clamp(l + (G - l) * (1 + t), 0, 1),
            Math.Clamp(l + (B - l) * (1 + t), 0, 1), A);
    }

    /// <summary>
    /// t is not clamped here; Paint.Sample limits it to 0..1 first.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
