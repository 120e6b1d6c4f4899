namespace SirenRun.ArtGen;

/// <summary>The house look for icons and tokens: drop shadow, dark outline, gradient fill, gloss.</summary>
public static class Deco
{
    public static readonly Rgba Ink = Rgba.Hex(0x1D2242);

    /// <summary>Draws a shape as a glossy sticker: soft shadow, outline, top-lit fill and a shine on its upper part.</summary>
    public static void Sticker(Canvas c, Shape s, Rgba fill, float outline, Rgba? ink = null, float shadow = 0.35f, bool gloss = true)
    {
        var line = ink ?? Ink;
        float h = s.Y1 - s.Y0;
        if (shadow > 0)
        {
            c.Soft(Sdf.Offset(Sdf.Expand(s, outline), 0, MathF.Max(1.5f, h * 0.05f)), Rgba.Black.WithAlpha(shadow), MathF.Max(1.2f, h * 0.035f));
        }

        if (outline > 0)
        {
            c.Fill(Sdf.Expand(s, outline), line);
        }

        c.Fill(s, Paint.Vertical(s.Y0, s.Y1, fill.Lighten(0.3f), fill, fill.Darken(0.25f)));
        if (gloss)
        {
            Shine(c, s);
        }
    }

    /// <summary>A soft white sheen across the upper third of a shape.</summary>
    public static void Shine(Canvas c, Shape s, float strength = 0.4f)
    {
        float h = s.Y1 - s.Y0;
        var band = Sdf.Intersect(Sdf.Expand(s, -MathF.Max(1, h * 0.06f)), Sdf.Rect(s.X0 - 2, s.Y0 - 2, s.X1 - s.X0 + 4, h * 0.42f));
        c.Fill(band, Paint.Vertical(s.Y0, s.Y0 + h * 0.45f, Rgba.White.WithAlpha(strength), Rgba.White.WithAlpha(0.02f)));
    }
}
