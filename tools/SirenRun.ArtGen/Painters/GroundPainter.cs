/*
 * Paints three square ground tiles and hands each to the sink. Write works in two passes per tile:
 * Base picks a colour for each pixel from its distance to the tile edges, then CarPark, Park or
 * Plaza paints shapes over the middle. The base pass has to come first, because the block painters
 * leave parts of it showing. RoadAt, Grass and Hash serve the first pass, and the latter two also
 * texture shapes in the second. The two noise fields are the state the methods share.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// The 512x512 city ground tiles. Every tile has the same border band (half a road with its
/// centre line on the tile edge, then curb and sidewalk), so any tile joins any other; only the
/// block inside the sidewalk differs: a car park, a park, a plaza with a sports court.
/// </summary>
public static class GroundPainter
{
    public const int Size = 512;
    public const float Ppu = 15.6098f;
    /// <summary>
    /// Distances from the nearest tile edge, not widths, so they must rise: road below 48, curb 48
    /// to 51, sidewalk 51 to 63, block beyond. CarPark and Plaza use literal coordinates that lie
    /// between 63 and 449, so changing Block does not move their contents.
    /// </summary>
    private const float Road = 48;
    private const float Curb = 51;
    private const float Block = 63;

    /// <summary>
    /// The first argument matches the scale used when sampling: Base runs Noise over 0 to 16 across
    /// the tile, and Grass runs Fine over 0 to 64. Change each pair together.
    /// </summary>
    private static readonly TileNoise Noise = new(16, 11);
    private static readonly TileNoise Fine = new(64, 23);

    public static void Write(AssetSink sink)
    {
        for (int k = 0; k < 3; k++)
        {
            var c = new Canvas(Size, Size);
            c.Shade((x, y) => Base(k, x, y));
            switch (k)
            {
                case 0: CarPark(c); break;
                case 1: Park(c); break;
                default: Plaza(c); break;
            }

            sink.Picture("Sprite/ground_" + k, c, Ppu);
        }
    }

    private static Rgba Base(int kind, int x, int y)
    {
        // Measuring from pixel centres makes the border mirror exactly: x = 0 and x = 511 both
        // give ex = 0.5, so opposite edges carry the same markings.
        float fx = x + 0.5f, fy = y + 0.5f;
        float ex = MathF.Min(fx, Size - fx), ey = MathF.Min(fy, Size - fy);
        float n = Noise.Fractal(fx / Size * 16, fy / Size * 16, 4);
        float grain = Hash(x, y);
        if (ex < Road || ey < Road)
        {
            return RoadAt(ex, ey, fx, fy, n, grain);
        }

        float e = MathF.Min(ex, ey);
        if (e < Curb)
        {
            // The outermost curb pixel (e = 48.5) takes the strong darkening and draws a line
            // against the road; the other two get faint grain.
            return Rgba.Hex(0xD5D8DE).Darken(e < Road + 1 ? 0.35f : 0.02f * grain);
        }

        if (e < Block)
        {
            // Sidewalk slabs with joints every 16 px along the street.
            float along = ex < Block && ey >= Block ? fy : fx;
            // Joints are one pixel wide: a remainder of 0.5 passes the test, while 1.5 gives 1.0
            // and fails. The second condition adds a line at e = 62.5, the sidewalk's inner edge.
            // Corner squares, where both distances are below Block, count along x.
            bool joint = MathF.Abs((along % 16) - 0.5f) < 0.8f || e > Block - 1.2f;
            var slab = Rgba.Hex(0xB4B9C3).Darken(0.08f * n + 0.04f * grain);
            return joint ? slab.Darken(0.18f) : slab;
        }

        // The plaza shares the grass base because its paving starts about 75 px in, which leaves a
        // green strip inside the sidewalk.
        return kind switch
        {
            0 => Rgba.Hex(0x474B55).Darken(0.12f * n + 0.08f * grain).Lighten(0.04f),
            _ => Grass(fx, fy, n, grain),
        };
    }

    private static Rgba RoadAt(float ex, float ey, float fx, float fy, float n, float grain)
    {
        var asphalt = Rgba.Hex(0x3C4049).Darken(0.18f * (n - 0.5f) + 0.1f * grain).Lighten(0.03f);
        bool crossing = ex < Road && ey < Road;
        // Which road the pixel belongs to: along = distance down the road, across = from its centre line.
        float across = crossing ? 0 : ex < Road ? ex : ey;
        float along = ex < Road ? fy : fx;
        float fromCrossing = ex < Road ? ey : ex;
        // Past this return exactly one of ex and ey is below Road, so fromCrossing is at least 48
        // in the tests that follow.
        if (crossing)
        {
            return asphalt;
        }

        var paint = Rgba.Hex(0xF2F2EE).Darken(0.1f * grain);
        // Integer division cuts the distance across into 5 px steps and paints the even ones:
        // across = 6.5 gives 2 / 5 = 0, paint; across = 11.5 gives 7 / 5 = 1, bare asphalt.
        if (fromCrossing >= Road + 2 && fromCrossing < Road + 14)
        {
            // Zebra crossing just before the junction.
            return across > 4 && across < Road - 4 && ((int)(across - 4) / 5) % 2 == 0 ? paint : asphalt;
        }

        // Returns for the whole stretch up to 66 px, so the lane markings below stop short of the
        // zebra. The stop line fills 63 to 66 and spans just the lane between the centre line and
        // the dashes.
        if (fromCrossing < Road + 18)
        {
            return fromCrossing >= Road + 15 && across > 4 && across < 24 ? paint : asphalt;
        }

        // Pixels at 1.5 and 2.5 are painted but 0.5 is not, so together with the mirrored
        // neighbour tile the centre shows two yellow lines with a 2 px gap.
        if (across > 1 && across < 3.2f)
        {
            return Rgba.Hex(0xFFC928).Darken(0.1f * grain);
        }

        // Dashes of 18 px with 14 px gaps; the period of 32 divides 512 evenly, so the rhythm
        // carries on across a tile edge.
        if (across > 24 && across < 26 && (along % 32) < 18)
        {
            return paint;
        }

        if (across > Road - 4 && across < Road - 2.6f)
        {
            return paint.Darken(0.15f);
        }

        return asphalt;
    }

    private static Rgba Grass(float fx, float fy, float n, float grain)
    {
        // The parameter n blends the two greens while the finer m only darkens, so a caller can
        // pass constants for n and grain, as the planter strip does, and still get texture.
        float m = Fine.Fractal(fx / Size * 64, fy / Size * 64, 2);
        var g = Rgba.Lerp(Rgba.Hex(0x3FA33A), Rgba.Hex(0x5CC64A), n);
        return g.Darken(0.18f * m + 0.08f * grain);
    }

    private static float Hash(int x, int y)
    {
        // Relies on integer multiplication wrapping on overflow, the C# default; checked
        // arithmetic would throw for larger coordinates. The low 16 bits are scaled to 0 to 1
        // inclusive, and a given pixel yields the same value on each run.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static void CarPark(Canvas c)
    {
        var line = Rgba.Hex(0xEDEDE6).WithAlpha(0.9f);
        // Two rows of bays either side of a central planter strip; a few bays painted for
        // blue-badge and charging spaces, hatched no-parking boxes at the row ends.
        foreach (float rowY in new[] { 80f, 356f })
        {
            // The fill is inset by 1 px to fit between the 2 px bay lines: bay 10 covers x 365 to
            // 391, between lines centred on 364 and 392.
            foreach (var (bay, col) in new[] { (0, 0x2F7BFFu), (1, 0x2F7BFFu), (10, 0x23C552u), (11, 0x23C552u) })
            {
                c.Fill(Sdf.Rect(84 + bay * 28 + 1, rowY, 26, 76), Rgba.Hex(col).WithAlpha(0.55f));
            }

            var hatch = Sdf.Rect(66, rowY, 16, 76);
            // Strokes start 16 px above the row and are cut to the box by Intersect, so the slant
            // reaches the corners without marking the neighbouring bays.
            for (float hy = rowY - 16; hy < rowY + 80; hy += 8)
            {
                c.Fill(Sdf.Intersect(Sdf.Capsule(64, hy + 16, 84, hy, 1.6f), hatch), Rgba.Hex(0xFFC928).WithAlpha(0.9f));
            }

            var hatch2 = Sdf.Rect(430, rowY, 16, 76);
            for (float hy = rowY - 16; hy < rowY + 80; hy += 8)
            {
                c.Fill(Sdf.Intersect(Sdf.Capsule(428, hy + 16, 448, hy, 1.6f), hatch2), Rgba.Hex(0xFFC928).WithAlpha(0.9f));
            }

            // The last step that fits is x = 420, so 13 lines enclose 12 bays, numbered 0 to 11 in
            // the list above.
            for (float x = 84; x <= 428; x += 28)
            {
                c.Fill(Sdf.Rect(x - 1, rowY, 2, 76), line);
            }

            c.Fill(Sdf.Rect(84, rowY + (rowY < 200 ? 74 : 0), 344, 2), line);
        }

        var strip = Sdf.RoundRect(96, 232, 320, 48, 20);
        c.Fill(Sdf.Expand(strip, 4), Rgba.Hex(0xCDD1D8));
        c.Fill(strip, (x, y) => Grass(x, y, 0.6f, 0.3f));
        for (float x = 130; x <= 390; x += 65)
        {
            Tree(c, x, 256, 19, 1.0f);
        }

        // Oil stains and arrows painted in the aisles.
        var rng = new Rng(5);
        for (int i = 0; i < 10; i++)
        {
            // Odd stains move down 276 px, the distance between the row tops (356 - 80), so they
            // alternate between the two rows. The draws are taken in argument order; adding one
            // changes the stains after it.
            c.Soft(Sdf.Ellipse(rng.Range(90, 420), rng.Range(90, 150) + (i % 2) * 276, rng.Range(3, 7), rng.Range(2, 5)), Rgba.Black.WithAlpha(0.25f), 2);
        }

        foreach (float ax in new[] { 150f, 360f })
        {
            var arrow = Sdf.Union(Sdf.Rect(ax - 3, 176, 6, 26), Sdf.Polygon(ax - 10, 182, ax + 10, 182, ax, 168));
            c.Fill(arrow, line);
            // A half turn about y = 185, the middle of the arrow's 168 to 202 extent, reverses it
            // in place; the offset then moves it to the lower aisle.
            c.Fill(Sdf.Offset(Sdf.Rotate(arrow, ax, 185, MathF.PI), 0, 140), line);
        }
    }

    private static void Park(Canvas c)
    {
        var sand = Rgba.Hex(0xE6CF94);
        // A winding path corner to corner.
        var pts = new List<(float x, float y)>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            // One full sine period from (70, 256) to (442, 256), swinging 110 px to either side of
            // the middle.
            pts.Add((70 + t * 372, 256 + MathF.Sin(t * MathF.PI * 2) * 110));
        }

        var path = Sdf.Union([.. pts.Zip(pts.Skip(1), (a, b) => Sdf.Capsule(a.x, a.y, b.x, b.y, 12))]);
        // Without this clip the path's rounded ends, centred 7 px from the block's sides, would
        // spill onto the sidewalk.
        var clip = Sdf.Rect(Block, Block, Size - 2 * Block, Size - 2 * Block);
        c.Fill(Sdf.Intersect(Sdf.Expand(path, 2.5f), clip), sand.Darken(0.25f));
        c.Fill(Sdf.Intersect(path, clip), (x, y) => sand.Darken(0.08f * Hash((int)x, (int)y)));
        // Pond.
        var pond = Sdf.Union(Sdf.Ellipse(350, 150, 62, 40), Sdf.Ellipse(310, 172, 40, 28));
        c.Fill(Sdf.Expand(pond, 5), Rgba.Hex(0xA8A38E));
        c.Fill(pond, Paint.Radial(340, 150, 70, Rgba.Hex(0x6FD6FF), Rgba.Hex(0x2E8FD8), Rgba.Hex(0x1C5FA8)));
        c.Fill(Sdf.Capsule(320, 138, 360, 132, 2), Rgba.White.WithAlpha(0.5f));
        c.Fill(Sdf.Capsule(340, 160, 372, 156, 1.5f), Rgba.White.WithAlpha(0.35f));
        // Flower beds.
        var rng = new Rng(7);
        foreach (var (bx, by) in new[] { (130f, 130f), (180f, 390f), (400f, 380f) })
        {
            var bed = Sdf.Ellipse(bx, by, 34, 22);
            c.Fill(Sdf.Expand(bed, 3), Rgba.Hex(0x7A5A3A));
            c.Fill(bed, Rgba.Hex(0x5C3E28));
            for (int i = 0; i < 26; i++)
            {
                // The square root spreads flowers evenly over the bed; a plain uniform radius
                // would crowd them at the centre. The 28 by 17 spread keeps them inside the 34 by
                // 22 soil.
                float a = rng.Range(0, MathF.PI * 2), r = MathF.Sqrt(rng.Next());
                var col = (i % 3) switch { 0 => Rgba.Hex(0xFF4F8B), 1 => Rgba.Hex(0xFFD23A), _ => Rgba.Hex(0xFFFFFF) };
                c.Fill(Sdf.Circle(bx + MathF.Cos(a) * r * 28, by + MathF.Sin(a) * r * 17, 3), col);
            }
        }

        foreach (var (tx, ty, r) in new[] { (100f, 210f, 24f), (230f, 120f, 28f), (250f, 300f, 22f), (420f, 250f, 26f), (110f, 430f, 20f), (300f, 430f, 24f), (440f, 110f, 18f) })
        {
            Tree(c, tx, ty, r, 1);
        }
    }

    private static void Plaza(Canvas c)
    {
        // Paved square with a sports court and trees in planters.
        var pave = Sdf.RoundRect(78, 78, 356, 356, 26);
        c.Fill(Sdf.Expand(pave, 3), Rgba.Hex(0x9EA3AD));
        c.Fill(pave, (x, y) =>
        {
            // Tiles are counted from the canvas origin, not from the plaza corner at 78, so moving
            // the paving does not shift the pattern.
            bool joint = (x % 24) < 1.2f || (y % 24) < 1.2f;
            var tile = ((int)(x / 24) + (int)(y / 24)) % 2 == 0 ? Rgba.Hex(0xD9CBB0) : Rgba.Hex(0xCBB898);
            return joint ? tile.Darken(0.2f) : tile.Darken(0.06f * Hash((int)x, (int)y));
        });
        var court = Sdf.Rect(166, 136, 180, 240);
        c.Fill(Sdf.Expand(court, 6), Rgba.Hex(0x2E7D4F));
        c.Fill(court, Rgba.Hex(0xE8702A));
        var white = Rgba.White.WithAlpha(0.95f);
        c.Fill(Sdf.Outline(court, 3), white);
        c.Fill(Sdf.Rect(166, 254.5f, 180, 3), white);
        c.Fill(Sdf.Ring(256, 256, 24, 3), white);
        foreach (float y in new[] { 136f, 376f })
        {
            float dir = y < 200 ? 1 : -1;
            // Min finds the upper edge whichever way dir points: y = 136 gives 136 to 206, y = 376
            // gives 306 to 376. Both halves therefore stay inside the court.
            c.Fill(Sdf.Intersect(Sdf.Ring(256, y, 62, 3), Sdf.Rect(166, MathF.Min(y, y + dir * 70), 180, 70)), white);
            c.Fill(Sdf.Outline(Sdf.Rect(232, MathF.Min(y, y + dir * 52), 48, 52), 3), white);
            c.Fill(Sdf.Ring(256, y + dir * 10, 6, 2.5f), Rgba.Hex(0xFF3B2E));
        }

        foreach (var (tx, ty) in new[] { (112f, 112f), (400f, 112f), (112f, 400f), (400f, 400f), (112f, 256f), (400f, 256f) })
        {
            c.Fill(Sdf.Circle(tx, ty, 20), Rgba.Hex(0x8C8F98));
            c.Fill(Sdf.Circle(tx, ty, 17), Rgba.Hex(0x5C3E28));
            Tree(c, tx, ty, 22, 1);
        }
    }

    /// <summary>A tree crown from above: shadow, layered leaf clumps, light from the top left.</summary>
    public static void Tree(Canvas c, float x, float y, float r, float light)
    {
        c.Soft(Sdf.Circle(x + r * 0.3f, y + r * 0.35f, r), Rgba.Black.WithAlpha(0.35f), r * 0.2f);
        // Seeding from the position gives a tree at the same spot the same shape each time. The
        // sum must not be negative, since converting a negative float to ulong has no dependable
        // result.
        var rng = new Rng((ulong)(x * 131 + y * 17));
        var clumps = new List<Shape> { Sdf.Circle(x, y, r * 0.75f) };
        for (int i = 0; i < 7; i++)
        {
            // Seven clumps sit about 0.9 radians apart, so a jitter of 0.3 either way cannot make
            // neighbours swap places.
            float a = i * MathF.PI * 2 / 7 + rng.Range(-0.3f, 0.3f);
            clumps.Add(Sdf.Circle(x + MathF.Cos(a) * r * 0.55f, y + MathF.Sin(a) * r * 0.55f, r * rng.Range(0.38f, 0.5f)));
        }

        // Merging the clumps first makes the dark outline follow the whole crown instead of
        // circling each clump.
        var crown = Sdf.Union([.. clumps]);
        c.Fill(Sdf.Expand(crown, 1.5f), Rgba.Hex(0x1E5A22));
        c.Fill(crown, Paint.Radial(x - r * 0.35f, y - r * 0.4f, r * 1.6f, Rgba.Hex(0x8EE05A).Lighten(0.1f * light), Rgba.Hex(0x3FA33A), Rgba.Hex(0x23702A)));
        for (int i = 0; i < 5; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), d = rng.Range(0, r * 0.55f);
            c.Fill(Sdf.Circle(x + MathF.Cos(a) * d - r * 0.1f, y + MathF.Sin(a) * d - r * 0.1f, r * 0.18f), Rgba.Hex(0xA6EE72).WithAlpha(0.45f));
        }
    }
}
