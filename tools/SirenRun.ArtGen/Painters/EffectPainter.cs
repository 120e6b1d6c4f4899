/*
 * Draws the effect pictures, each on a fresh canvas, and hands them to the sink by name. Write is
 * the entry point: it calls Boom once per explosion frame, then one private painter for each still
 * picture. The painters share no state, and Boom creates its random generators from constant seeds
 * on each call, so frames do not depend on the order they are drawn in. Inside a painter the order
 * of calls is the layer order, with glows and dark backing first and highlights last.
 */
namespace SirenRun.ArtGen;

/// <summary>Explosion frames, power-up overlays and particle dots.</summary>
public static class EffectPainter
{
    /// <summary>
    /// Must be at least 2: Write divides the frame index by this minus one, so that the first frame
    /// gets t = 0 and the last t = 1, and a single frame would give 0/0, which is NaN.
    /// </summary>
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

    /// <summary>
    /// One explosion frame at time t in 0..1: a flash, then a cluster of shaded fire puffs that
    /// swells, cools to grey smoke and thins out.
    /// </summary>
    public static Canvas Boom(float t)
    {
        var c = new Canvas(128, 128);
        // Swelling is quick at first and complete at about t = 0.71, which is frame 5 of 8. The
        // Min keeps the base of the power from going negative, where Pow would return NaN.
        float grow = 1 - MathF.Pow(1 - MathF.Min(1, t * 1.4f), 2.2f);
        float heat = MathF.Max(0, 1 - t * 1.25f);
        float smoke = Canvas.SmoothStep(0.3f, 0.85f, t);
        // Falls to 0 at t = 1, so the puffs of the last frame have zero alpha and the explosion
        // ends empty.
        float fade = 1 - Canvas.SmoothStep(0.6f, 1f, t);
        // The same seed in each frame gives a puff the same random offsets throughout, so it moves
        // smoothly. The number and order of draws must not depend on t, or puffs would jump
        // between frames.
        var rng = new Rng(17);
        if (heat > 0.3f)
        {
            c.Glow(Sdf.Circle(64, 68, 8 + 20 * grow), Rgba.Hex(0xFFD060).WithAlpha(0.8f * heat), 10 + 12 * grow);
        }

        // Puffs: outer ring first so the hot middle sits on top.
        for (int ring = 2; ring >= 0; ring--)
        {
            int count = ring == 0 ? 1 : ring * 6;
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.PI * 2 / count + rng.Range(-0.3f, 0.3f) + ring;
                // Ring 0 has distance 0, so its single puff stays at the centre (64, 68). At full
                // size the outer ring reaches 2 * 18 * 1.05 = 37.8 plus a radius of up to 22.2,
                // about 60 pixels, which is just the room left below the centre.
                float dist = ring * (8 + 10 * grow) * rng.Range(0.85f, 1.05f);
                // Smoke rises: puffs drift up a little as the frame ages.
                float px = 64 + MathF.Cos(a) * dist, py = 68 + MathF.Sin(a) * dist - 3 * smoke * ring;
                float r = (8 + 14 * grow) * (ring == 0 ? 1.3f : rng.Range(0.7f, 0.9f)) * (1 + 0.12f * smoke);
                var puff = Sdf.Circle(px, py, r);
                float alpha = fade * (smoke > 0.5f ? 0.9f : 1);
                // Nominal blast radius, used to scale the colour: two ring steps plus one puff
                // radius, from 24 pixels at the start to 58 when fully grown.
                float reach = 2 * (8 + 10 * grow) + (8 + 14 * grow);
                float cool = 1 - heat;
                float ppx = px, ppy = py, pr = r;
                c.Fill(puff, (x, y) =>
                {
                    // Colour by distance from the blast centre (hot middle, red rim), shaded per puff for volume.
                    float k = MathF.Sqrt((x - 64) * (x - 64) + (y - 68) * (y - 68)) / reach + cool * 0.35f;
                    var fire = Paint.Sample([Rgba.Hex(0xFFFBD8), Rgba.Hex(0xFFE04A), Rgba.Hex(0xFF9A1E), Rgba.Hex(0xE8401A), Rgba.Hex(0xA82018)], k);
                    var col = Rgba.Lerp(fire, Rgba.Lerp(Rgba.Hex(0x9A94A0), Rgba.Hex(0x4A4652), MathF.Min(1, k)), smoke);
                    float lx = (x - ppx) / pr, ly = (y - ppy) / pr;
                    // Positive towards the upper left of the puff, negative towards the lower
                    // right, so light seems to come from the top left.
                    float shade = (-lx - ly) * 0.5f;
                    col = shade > 0 ? col.Lighten(shade * 0.35f) : col.Darken(-shade * 0.3f);
                    return col.WithAlpha(alpha);
                });
            }
        }

        // Passes for t below 0.4, frames 0 to 2; drawn after the puffs so the white flash covers
        // them.
        if (heat > 0.5f)
        {
            c.Glow(Sdf.Circle(64, 68, 3 + 6 * grow), Rgba.White.WithAlpha(0.7f * heat), 6 + 8 * grow);
        }

        if (t < 0.5f)
        {
            // Flying sparks in the first frames.
            var sparks = new Rng(3);
            for (int i = 0; i < 14; i++)
            {
                // A separate seed keeps each spark on one heading while grow carries it outwards
                // from 16 pixels. The capsule trails 6 pixels back towards the centre and thins
                // with t.
                float a = sparks.Range(0, MathF.PI * 2), d = 16 + 44 * grow * sparks.Range(0.7f, 1.05f);
                float x = 64 + MathF.Cos(a) * d, y = 64 + MathF.Sin(a) * d;
                c.Fill(Sdf.Capsule(x, y, x - MathF.Cos(a) * 6, y - MathF.Sin(a) * 6, 1.6f * (1 - t)), Rgba.Hex(0xFFE06A));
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
                // Odd rows shift by half a column, and 17.3 is about 20 * 0.866, so neighbouring
                // cells lie 20 pixels apart in a triangular grid. The grid overshoots the bubble;
                // the distance test and the clip to radius 54 trim it.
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
        foreach (var (x, y0) in new[] { (6f, 30f), (58f, 30f), (14f, 56f), (50f, 56f) })
        {
            c.Fill(Sdf.Capsule(x, y0, x, 126, 1.3f), Paint.Vertical(y0, 126, Rgba.White.WithAlpha(0), Rgba.Hex(0xBFF0FF).WithAlpha(0.7f), Rgba.White.WithAlpha(0)));
        }

        foreach (float x in new[] { 23f, 41f })
        {
            var outer = Sdf.Union(Sdf.Ellipse(x, 98, 9, 30), Sdf.Circle(x, 76, 7));
            c.Glow(outer, Rgba.Hex(0xFF5A1E).WithAlpha(0.45f), 7);
            // The gradient spans the whole flame, 68 to 128, and reaches zero alpha at the tip so
            // no hard edge shows. The smaller, hotter layers follow on top.
            c.Fill(outer, Paint.Vertical(68, 128, Rgba.Hex(0xFFD040), Rgba.Hex(0xFF7A1E), Rgba.Hex(0xE8301A).WithAlpha(0.6f), Rgba.Hex(0xE8301A).WithAlpha(0)));
            var mid = Sdf.Union(Sdf.Ellipse(x, 92, 5.5f, 20), Sdf.Circle(x, 76, 5));
            c.Fill(mid, Paint.Vertical(70, 112, Rgba.Hex(0xFFFBE0), Rgba.Hex(0xFFE060), Rgba.Hex(0xFFA020).WithAlpha(0)));
            var core = Sdf.Union(Sdf.Ellipse(x, 82, 3, 9), Sdf.Circle(x, 75, 3));
            c.Fill(core, Paint.Vertical(72, 92, Rgba.White, Rgba.Hex(0x9AE8FF).WithAlpha(0.5f)));
        }

        return c;
    }

    private static Canvas Spark()
    {
        var c = new Canvas(16, 16);
        c.Shade((x, y) =>
        {
            float dx = x + 0.5f - 8, dy = y + 0.5f - 8;
            // Gaussian falloff measured from the pixel centre. Values under 0.01 become fully
            // transparent, which clears the corners: there the exponent is -112.5 / 14, giving
            // about 0.0003.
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
            // Soft sides: edge distances 0.5 and 1.5 give 0, 2.5 gives 0.4, 3.5 gives 0.8 and 4.5
            // or more gives 1.
            float side = Math.Clamp((edge - 1.5f) / 2.5f, 0, 1);
            // The tread period of 4 divides the height of 16, which is what lets segments join
            // without a seam; change the two together.
            float tread = (y % 4) < 2 ? 1 : 0.8f;
            return new Rgba(0.08f, 0.08f, 0.09f, 0.55f * side * tread);
        });
        return c;
    }
}
