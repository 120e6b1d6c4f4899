namespace SirenRun.ArtGen;

/// <summary>Explosion frames, power-up overlays and particle dots.</summary>
public static class EffectPainter
{
    public const int BoomFrames = 8;

    public static void Write(AssetSink sink)
    {
        for (int i = 0; i < BoomFrames; i++)
        {
            sink.Picture("Effects/boom_" + i, Boom(i / (float)(BoomFrames - 1)));
        }

        sink.Picture("Effects/shield", Shield());
        sink.Picture("Effects/repair", Repair());
        sink.Picture("Effects/speed", Speed());
        sink.Picture("Effects/spark", Spark());
        sink.Picture("Effects/skid", Skid());
    }

    /// <summary>One explosion frame at time t in 0..1: a hot fireball swelling, then cooling into smoke that thins out.</summary>
    public static Canvas Boom(float t)
    {
        var c = new Canvas(128, 128);
        var noise = new TileNoise(8, 31);
        float grow = 1 - MathF.Pow(1 - MathF.Min(1, t * 1.6f), 2);
        float r = 18 + 40 * grow;
        float heat = MathF.Max(0, 1 - t * 1.5f);
        float smoke = Canvas.SmoothStep(0.2f, 0.7f, t);
        float fade = 1 - Canvas.SmoothStep(0.55f, 1f, t);
        var hot = Rgba.Hex(0xFFF6C0);
        var fire = Rgba.Hex(0xFF9A1E);
        var ember = Rgba.Hex(0xD8301A);
        var soot = Rgba.Hex(0x3A3640);
        c.Shade((x, y) =>
        {
            float dx = x + 0.5f - 64, dy = y + 0.5f - 64;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            // Billowy edge: radius wobbles with angular noise that drifts outwards over time.
            float wob = noise.Fractal((a / MathF.PI + 1) * 4, d / 24 + t * 3, 3);
            float edge = r * (0.78f + 0.4f * wob);
            float inside = 1 - Canvas.SmoothStep(edge - 3, edge + 1, d);
            if (inside <= 0)
            {
                return Rgba.Clear;
            }

            float k = d / edge;
            var flame = Paint.Sample([hot, fire, ember], k * (1.1f - heat * 0.3f));
            var puff = Rgba.Lerp(Rgba.Hex(0x7A7480), soot, k).Lighten(0.15f * wob);
            var col = Rgba.Lerp(flame, puff, MathF.Min(1, smoke + k * smoke));
            float alpha = inside * fade * (smoke > 0.5f ? 0.55f + 0.45f * wob : 1);
            return col.WithAlpha(Math.Clamp(alpha, 0, 1));
        });
        if (heat > 0)
        {
            c.Glow(Sdf.Circle(64, 64, r * 0.35f), Rgba.Hex(0xFFE080).WithAlpha(0.7f * heat), r * 0.5f);
        }

        if (t < 0.5f)
        {
            // Flying sparks in the first frames.
            var rng = new Rng(3);
            for (int i = 0; i < 14; i++)
            {
                float a = rng.Range(0, MathF.PI * 2), d = r * (0.9f + rng.Range(0, 0.4f)) + t * 30;
                c.Fill(Sdf.Circle(64 + MathF.Cos(a) * d, 64 + MathF.Sin(a) * d, 2.2f * (1 - t)), Rgba.Hex(0xFFE06A));
            }
        }

        return c;
    }

    private static Canvas Shield()
    {
        var c = new Canvas(128, 128);
        var cyan = Rgba.Hex(0x40E0FF);
        c.Fill(Sdf.Circle(64, 64, 58), Paint.Radial(64, 64, 58, cyan.WithAlpha(0.04f), cyan.WithAlpha(0.12f), cyan.WithAlpha(0.38f)));
        c.Glow(Sdf.Ring(64, 64, 56, 3), cyan.WithAlpha(0.6f), 4);
        c.Fill(Sdf.Ring(64, 64, 56, 3), Rgba.Hex(0xB8F6FF).WithAlpha(0.9f));
        // Faint cells across the bubble.
        for (int row = -4; row <= 4; row++)
        {
            for (int col = -4; col <= 4; col++)
            {
                float hx = 64 + col * 20 + (row % 2 == 0 ? 0 : 10), hy = 64 + row * 17.3f;
                if ((hx - 64) * (hx - 64) + (hy - 64) * (hy - 64) < 48 * 48)
                {
                    c.Fill(Sdf.Intersect(Sdf.Outline(Sdf.Circle(hx, hy, 9), 1), Sdf.Circle(64, 64, 54)), Rgba.White.WithAlpha(0.12f));
                }
            }
        }

        c.Fill(Sdf.Intersect(Sdf.Ring(64, 64, 46, 6), Sdf.Polygon(10, 10, 70, 10, 10, 70)), Rgba.White.WithAlpha(0.5f));
        c.Fill(Sdf.Ellipse(44, 36, 8, 4), Rgba.White.WithAlpha(0.6f));
        return c;
    }

    private static Canvas Repair()
    {
        var c = new Canvas(128, 128);
        var green = Rgba.Hex(0x3EF07A);
        c.Glow(Sdf.Circle(64, 64, 20), green.WithAlpha(0.45f), 26);
        var plus = Sdf.Union(Sdf.RoundRect(52, 28, 24, 72, 7), Sdf.RoundRect(28, 52, 72, 24, 7));
        c.Fill(Sdf.Expand(plus, 3), Rgba.Hex(0x0E6A30));
        c.Fill(plus, Paint.Vertical(28, 100, Rgba.Hex(0xC8FFD8), green, Rgba.Hex(0x18B04C)));
        Deco.Shine(c, plus, 0.5f);
        foreach (var (x, y, s) in new[] { (26f, 30f, 9f), (102f, 26f, 7f), (104f, 98f, 10f), (24f, 100f, 6f), (64f, 12f, 5f) })
        {
            c.Glow(Sdf.Circle(x, y, 1), Rgba.White.WithAlpha(0.8f), s * 0.6f);
            c.Fill(Sdf.Star(x, y, s, s * 0.25f, 4), Rgba.Hex(0xF0FFF4));
        }

        return c;
    }

    /// <summary>Exhaust flames and speed streaks trailing from the bottom of a car sprite.</summary>
    private static Canvas Speed()
    {
        var c = new Canvas(64, 128);
        foreach (float x in new[] { 8f, 56f, 18f, 46f })
        {
            c.Fill(Sdf.Capsule(x, 40, x, 126, 1.2f), Paint.Vertical(40, 126, Rgba.White.WithAlpha(0), Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0)), BlendMode.Add);
        }

        foreach (float x in new[] { 24f, 40f })
        {
            var outer = Sdf.Union(Sdf.Ellipse(x, 100, 8, 22), Sdf.Circle(x, 112, 7));
            c.Glow(outer, Rgba.Hex(0xFF6A1E).WithAlpha(0.5f), 6);
            c.Fill(outer, Paint.Vertical(78, 126, Rgba.Hex(0xFF3A10).WithAlpha(0), Rgba.Hex(0xFF7A1E), Rgba.Hex(0xFFB020)));
            var inner = Sdf.Union(Sdf.Ellipse(x, 110, 4.5f, 14), Sdf.Circle(x, 118, 4));
            c.Fill(inner, Paint.Vertical(94, 124, Rgba.Hex(0xFFFFFF).WithAlpha(0.3f), Rgba.Hex(0xFFF6B0), Rgba.Hex(0x9AE8FF)));
        }

        return c;
    }

    private static Canvas Spark()
    {
        var c = new Canvas(16, 16);
        c.Shade((x, y) =>
        {
            float dx = x + 0.5f - 8, dy = y + 0.5f - 8;
            float a = MathF.Exp(-(dx * dx + dy * dy) / 14f);
            return Rgba.White.WithAlpha(a < 0.01f ? 0 : a);
        });
        return c;
    }

    /// <summary>A tyre mark segment; the tread pattern repeats top to bottom so marks can be strung together.</summary>
    private static Canvas Skid()
    {
        var c = new Canvas(16, 16);
        c.Shade((x, y) =>
        {
            float edge = MathF.Min(x + 0.5f, 16 - x - 0.5f);
            float side = Math.Clamp((edge - 1.5f) / 2.5f, 0, 1);
            float tread = (y % 4) < 2 ? 1 : 0.8f;
            return new Rgba(0.08f, 0.08f, 0.09f, 0.55f * side * tread);
        });
        return c;
    }
}
