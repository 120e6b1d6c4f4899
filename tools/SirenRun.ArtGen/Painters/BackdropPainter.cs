/*
 * Paints three portrait backgrounds and hands each to the sink under a UI/ name. Each painter
 * creates its own canvas, covers it with a per-pixel gradient and then layers shapes on top, so
 * the order of statements is the stacking order. Random detail comes from generators with constant
 * seeds whose values are used in sequence, so adding, removing or reordering a draw changes the
 * details that follow it. Skyline draws from the generator its caller passes in.
 */
namespace SirenRun.ArtGen;

/// <summary>The full-screen 720x1280 portrait backgrounds.</summary>
public static class BackdropPainter
{
    private const int W = 720;
    private const int H = 1280;

    public static void Write(AssetSink sink)
    {
        sink.Picture("UI/loading_bg", Loading());
        sink.Picture("UI/menu_bg", Menu());
        sink.Picture("UI/ad_bg", Advert());
    }

    /// <summary>Night city: deep sky, skyline with lit windows, light trails sweeping across.</summary>
    private static Canvas Loading()
    {
        var c = new Canvas(W, H);
        var sky = Paint.Vertical(0, H, Rgba.Hex(0x0A0E2E), Rgba.Hex(0x23145A), Rgba.Hex(0x5A1E6E), Rgba.Hex(0xC2345A));
        // Half a pixel is added so the gradient is sampled at pixel centres.
        c.Shade((x, y) => sky(x + 0.5f, y + 0.5f));
        var rng = new Rng(41);
        for (int i = 0; i < 90; i++)
        {
            // A star takes four draws in a fixed order: x, y, radius, then opacity. Stars can fall
            // as low as y 560, where the skyline painted later hides some of them.
            float x = rng.Range(0, W), y = rng.Range(0, 560), r = rng.Range(0.8f, 2f);
            c.Fill(Sdf.Circle(x, y, r), Rgba.White.WithAlpha(rng.Range(0.3f, 0.9f)));
        }

        c.Glow(Sdf.Circle(560, 230, 46), Rgba.Hex(0xFFF2D0).WithAlpha(0.35f), 60);
        c.Fill(Sdf.Circle(560, 230, 46), Paint.Radial(548, 218, 60, Rgba.Hex(0xFFFBEA), Rgba.Hex(0xF2E2B8)));
        // The far row goes first, with tops between y 380 and 610; the darker, more brightly lit
        // near row, with tops from 600 to 790, then overlaps it. Separate generators let one row
        // be retuned without changing the other.
        Skyline(c, new Rng(5), 760, Rgba.Hex(0x1E1446), 0.25f, 150, 380);
        Skyline(c, new Rng(9), 900, Rgba.Hex(0x120C2C), 0.5f, 110, 300);
        // A road running away to the skyline, with long-exposure light trails along its lanes.
        const float vx = 360, vy = 990;
        // The ground must follow the skyline, because towers run 400 px below their base line and
        // would otherwise show beneath the horizon at y 990.
        c.Fill(Sdf.Rect(0, vy, W, H - vy), Paint.Vertical(vy, H, Rgba.Hex(0x1A1038), Rgba.Hex(0x07050F)));
        c.Fill(Sdf.Polygon(vx - 30, vy, vx + 30, vy, W + 420, H, -420, H), Paint.Vertical(vy, H, Rgba.Hex(0x2A2048), Rgba.Hex(0x141022)));
        for (int i = 0; i < 7; i++)
        {
            // Lane dashes shrinking towards the horizon.
            float t0 = MathF.Pow(i / 7f, 2), t1 = MathF.Pow((i + 0.45f) / 7f, 2);
            // Squaring the step bunches the dashes at the horizon. For i = 0 the dash runs from t
            // 0 to 0.004, about 1 px; for i = 6 it runs from 0.735 to 0.849, about 33 px of the
            // 290 px road.
            c.Fill(Sdf.Polygon(vx - 1 - 5 * t0, vy + (H - vy) * t0, vx + 1 + 5 * t0, vy + (H - vy) * t0, vx + 1 + 5 * t1, vy + (H - vy) * t1, vx - 1 - 5 * t1, vy + (H - vy) * t1), Rgba.White.WithAlpha(0.6f));
        }

        foreach (var (xb, col) in new[] { (-300f, 0xFF3048u), (-120f, 0xFF5040u), (60f, 0xFFB040u), (660f, 0xFFF2D0u), (840f, 0x60B8FFu), (1020f, 0xFFFFFFu) })
        {
            // xb is where the trail ends, 20 px below the canvas. At the horizon only 2% of its
            // distance from vx is kept, so xb = -300 starts at x 346.8 and the trails fan out from
            // nearly one point.
            var trail = Sdf.Polygon(vx + (xb - vx) * 0.02f - 0.6f, vy + 4, vx + (xb - vx) * 0.02f + 0.6f, vy + 4, xb + 7, H + 20, xb - 7, H + 20);
            c.Glow(trail, Rgba.Hex(col).WithAlpha(0.55f), 12);
            c.Fill(trail, Rgba.Hex(col).Lighten(0.6f));
        }

        c.Glow(Sdf.Capsule(vx - 110, vy, vx + 110, vy, 8), Rgba.Hex(0xFF9A60).WithAlpha(0.4f), 30);
        return c;
    }

    private static Canvas Menu()
    {
        var c = new Canvas(W, H);
        var bg = Paint.Vertical(0, H, Rgba.Hex(0x3A6BFF), Rgba.Hex(0x4A3AD8), Rgba.Hex(0x2A1E8A));
        c.Shade((x, y) =>
        {
            var b = bg(x + 0.5f, y + 0.5f);
            // Broad soft diagonal bands for depth.
            float band = MathF.Sin((x + y * 0.6f) / 90f);
            // Only the crests of the sine pass the 0.5 threshold, so about a third of each 565 px
            // wave is lightened, by at most 0.05, and the rest keeps the plain gradient.
            return b.Lighten(0.05f * Canvas.SmoothStep(0.5f, 0.7f, band));
        });
        var rng = new Rng(77);
        for (int i = 0; i < 22; i++)
        {
            float x = rng.Range(0, W), y = rng.Range(0, H), r = rng.Range(20, 90);
            c.Fill(Sdf.Circle(x, y, r), Rgba.White.WithAlpha(rng.Range(0.03f, 0.08f)));
        }

        // Two faint roads crossing the screen on the diagonal, with dashed centre lines.
        foreach (var (x0, y0, x1, y1) in new[] { (-100f, 900f, 820f, 300f), (-100f, 1350f, 820f, 760f) })
        {
            c.Fill(Sdf.Capsule(x0, y0, x1, y1, 70), Rgba.Hex(0x101850).WithAlpha(0.16f));
            float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
            // (ux, uy) is the unit direction along the road and (-uy, ux) its normal. The division
            // needs distinct end points, which both entries have.
            float ux = (x1 - x0) / len, uy = (y1 - y0) / len;
            for (float d = 0; d < len; d += 80)
            {
                c.Fill(Sdf.Capsule(x0 + ux * d, y0 + uy * d, x0 + ux * (d + 40), y0 + uy * (d + 40), 5), Rgba.White.WithAlpha(0.12f));
            }

            foreach (int side in new[] { -1, 1 })
            {
                // Edge lines lie 66 px from the axis with a radius of 3, so they reach 69 px and
                // stay just inside the 70 px road.
                c.Fill(Sdf.Capsule(x0 - uy * 66 * side, y0 + ux * 66 * side, x1 - uy * 66 * side, y1 + ux * 66 * side, 3), Rgba.White.WithAlpha(0.08f));
            }
        }

        c.Glow(Sdf.Circle(360, 380, 80), Rgba.Hex(0x9AC8FF).WithAlpha(0.25f), 220);
        return c;
    }

    private static Canvas Advert()
    {
        var c = new Canvas(W, H);
        var bg = Paint.Vertical(0, H, Rgba.Hex(0xFF7A3A), Rgba.Hex(0xFF3A78), Rgba.Hex(0x8A2AE0));
        c.Shade((x, y) => bg(x + 0.5f, y + 0.5f));
        UiPainter.Rays(c, 360, 560, 720, 20, Rgba.White.WithAlpha(0.18f), 0.05f);
        var frame = Sdf.RoundRect(40, 120, 640, 1040, 48);
        c.Soft(Sdf.Offset(frame, 0, 10), Rgba.Black.WithAlpha(0.35f), 10);
        // The white shape is 10 px larger and painted first, so the panel drawn over it leaves a
        // 10 px border. The tag below uses the same trick with 5 px.
        c.Fill(Sdf.Expand(frame, 10), Rgba.White);
        c.Fill(frame, Paint.Vertical(120, 1160, Rgba.Hex(0x1E2550), Rgba.Hex(0x0E1230)));
        c.Fill(Sdf.Outline(Sdf.Expand(frame, -14), 4), Rgba.Hex(0x6C8CFF).WithAlpha(0.5f));
        // The tag straddles the panel's top edge at y 120. Its centre, (605, 115), is repeated as
        // the text position and its top and bottom as the gradient limits, so they have to move
        // together.
        var tag = Sdf.RoundRect(540, 80, 130, 70, 20);
        c.Fill(Sdf.Expand(tag, 5), Deco.Ink);
        c.Fill(tag, Paint.Vertical(80, 150, Rgba.Hex(0xFFE14A), Rgba.Hex(0xFFA21A)));
        var ad = Art.Font.Text("AD", 605, 115, 44, 2);
        c.Fill(ad, Deco.Ink);
        return c;
    }

    private static void Skyline(Canvas c, Rng rng, float baseY, Rgba colour, float windows, float minH, float maxH)
    {
        // The step is random and so sits at the end of the body. Starting at -20 lets the first
        // tower cross the left edge.
        for (float x = -20; x < W + 20;)
        {
            float w = rng.Range(60, 130), h = rng.Range(minH, maxH);
            var tower = Sdf.Rect(x, baseY - h, w, h + 400);
            c.Fill(tower, colour);
            for (float wy = baseY - h + 16; wy < baseY + 100; wy += 22)
            {
                for (float wx = x + 10; wx < x + w - 14; wx += 18)
                {
                    // A lit window uses two more draws, for colour and opacity, while a dark one
                    // uses none. Changing the probability or the window grid therefore also
                    // changes the sizes of later towers.
                    if (rng.Next() < windows)
                    {
                        var lit = rng.Next() < 0.7f ? Rgba.Hex(0xFFD870) : Rgba.Hex(0x8AD8FF);
                        c.Fill(Sdf.Rect(wx, wy, 8, 11), lit.WithAlpha(rng.Range(0.5f, 0.95f)));
                    }
                }
            }

            x += w + rng.Range(2, 16);
        }
    }
}
