/*
 * Builds the interface images and sends them to the sink under fixed names. Write is the entry
 * point; the larger pieces come from builder methods that create a canvas, paint it back to front
 * and return it, keeping nothing between calls. Button and Rays are public, and Rays supplies the
 * light behind the open gift box and the record banner. The closed gift box borrows
 * IconPainter.Gift. NewBest and Logo take their lettering from Art.Font, which must be usable
 * before Write runs.
 */
namespace SirenRun.ArtGen;

/// <summary>Buttons, panels, bars, rings and the other interface pieces.</summary>
public static class UiPainter
{
    public static void Write(AssetSink sink)
    {
        var white = new Canvas(8, 8);
        white.Shade((_, _) => Rgba.White);
        sink.Picture("UI/white", white);

        var round = new Canvas(64, 64);
        // The corner radius of 22 stays within the border of 24, so the curve lies wholly outside
        // the stretchable middle. Keep the border larger than the radius when changing either.
        round.Fill(Sdf.RoundRect(0, 0, 64, 64, 22), Rgba.White);
        sink.Picture("UI/round", round, border: [24, 24, 24, 24]);

        var circle = new Canvas(128, 128);
        // A radius of 63.5 rather than 64 leaves half a pixel on each side, so the soft edge is
        // not cut off by the canvas.
        circle.Fill(Sdf.Circle(64, 64, 63.5f), Rgba.White);
        sink.Picture("UI/circle", circle);

        foreach (var (name, colour) in new[]
        {
            ("green", Rgba.Hex(0x3CCB4A)), ("orange", Rgba.Hex(0xFF9B1A)), ("blue", Rgba.Hex(0x2F8CFF)),
            ("red", Rgba.Hex(0xF0364A)), ("purple", Rgba.Hex(0x9B4DF0)), ("gray", Rgba.Hex(0x9AA3B5)),
        })
        {
            // The face's rounded ends stop at 3 + 28 = 31 px, just inside the border of 32.
            sink.Picture("UI/button_" + name, Button(colour), border: [32, 32, 32, 32]);
        }

        sink.Picture("UI/panel", Panel(), border: [40, 40, 40, 40]);
        sink.Picture("UI/panel_dark", PanelDark(), border: [40, 40, 40, 40]);
        // The side borders are 48 because the folded tails reach x = 44; a smaller value would
        // stretch them with the band.
        sink.Picture("UI/header", Header(), border: [48, 24, 48, 24]);
        sink.Picture("UI/bar_bg", BarBg(), border: [14, 14, 14, 14]);
        sink.Picture("UI/bar_fill", BarFill(), border: [14, 14, 14, 14]);
        // Both rings come from the same geometry, so they line up exactly when one is laid over
        // the other.
        sink.Picture("UI/ring", Ring(Rgba.White));
        sink.Picture("UI/ring_bg", Ring(Rgba.Hex(0x101426).WithAlpha(0.55f)));
        sink.Picture("UI/level_badge", LevelBadge());
        sink.Picture("UI/giftbox", GiftBox(false));
        sink.Picture("UI/giftbox_open", GiftBox(true));
        sink.Picture("UI/new_best", NewBest());
        sink.Picture("UI/logo", Logo());
        sink.Picture("UI/toggle_on", Toggle(true));
        sink.Picture("UI/toggle_off", Toggle(false));
        sink.Picture("UI/tap_hand", TapHand());
        sink.Picture("UI/steer_left", Steer(-1));
        sink.Picture("UI/steer_right", Steer(1));
    }

    /// <summary>Glossy pill button: dark lip underneath, bright face, gloss band; the middle stretches cleanly.</summary>
    public static Canvas Button(Rgba colour)
    {
        var c = new Canvas(192, 96);
        // Lip and face share left, right and corner radius, but the lip ends at y = 92 and the
        // face at 83. Painting the face second leaves 9 px of the darker colour showing below it.
        var lip = Sdf.RoundRect(3, 10, 186, 82, 28);
        var face = Sdf.RoundRect(3, 3, 186, 80, 28);
        c.Soft(Sdf.Offset(lip, 0, 2), Rgba.Black.WithAlpha(0.3f), 2);
        c.Fill(Sdf.Expand(lip, 1.5f), Deco.Ink.WithAlpha(0.9f));
        c.Fill(lip, colour.Darken(0.42f));
        c.Fill(face, Paint.Vertical(3, 83, colour.Lighten(0.35f), colour.Lighten(0.05f), colour, colour.Darken(0.12f)));
        c.Fill(Sdf.Outline(face, 2), colour.Lighten(0.5f).WithAlpha(0.6f));
        var gloss = Sdf.RoundRect(14, 9, 164, 30, 15);
        // The gradient limits repeat the gloss's top and bottom (9 and 9 + 30 = 39), so they have
        // to move with the shape.
        c.Fill(gloss, Paint.Vertical(9, 39, Rgba.White.WithAlpha(0.55f), Rgba.White.WithAlpha(0.08f)));
        return c;
    }

    private static Canvas Panel()
    {
        var c = new Canvas(128, 128);
        var card = Sdf.RoundRect(4, 4, 120, 116, 30);
        c.Soft(Sdf.Offset(card, 0, 4), Rgba.Black.WithAlpha(0.3f), 3);
        c.Fill(Sdf.Expand(card, 2.5f), Rgba.Hex(0x3A4C8A));
        c.Fill(card, Rgba.Hex(0xC9D8F5));
        // The white face is 6 px shorter than the card (110 against 116), so a blue strip remains
        // along the bottom as the panel's thickness.
        c.Fill(Sdf.RoundRect(4, 4, 120, 110, 30), Paint.Vertical(4, 114, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xEEF3FC)));
        return c;
    }

    private static Canvas PanelDark()
    {
        var c = new Canvas(128, 128);
        var card = Sdf.RoundRect(3, 3, 122, 122, 30);
        c.Fill(card, Paint.Vertical(3, 125, Rgba.Hex(0x1E2550).WithAlpha(0.88f), Rgba.Hex(0x121633).WithAlpha(0.9f)));
        // The card is shrunk by half the 3 px stroke before outlining, so a stroke centred on the
        // new edge ends at the card's own edge.
        c.Fill(Sdf.Outline(Sdf.Expand(card, -1.5f), 3), Rgba.Hex(0x6C8CFF).WithAlpha(0.55f));
        return c;
    }

    private static Canvas Header()
    {
        var c = new Canvas(256, 96);
        var red = Rgba.Hex(0xFF4A5E);
        // Folded tails behind the band, each with a notch.
        foreach (int side in new[] { -1, 1 })
        {
            // Here x0 is the outer end and x1 the inner end on either side, so x1 - x0 is signed
            // and the notch always cuts inward: 2 + 42 * 0.35 = 16.7 on the left, 254 - 14.7 =
            // 239.3 on the right.
            float x0 = side < 0 ? 2 : 254, x1 = side < 0 ? 44 : 212;
            var tail = Sdf.Polygon(x0, 30, x1, 30, x1, 86, x0, 86, x0 + (x1 - x0) * 0.35f, 58);
            c.Fill(Sdf.Expand(tail, 2), Deco.Ink);
            c.Fill(tail, red.Darken(0.35f));
            float bandEdge = side < 0 ? 24 : 232;
            // The dark triangle hangs from the band's bottom edge at y = 74 and joins it to the
            // tail's lower corner at 86, which makes the ribbon look folded behind.
            var fold = Sdf.Polygon(bandEdge, 74, x1, 74, x1, 86);
            c.Fill(fold, red.Darken(0.6f));
        }

        // Painted after the tails so that it hides their inner parts, from x = 24 to 44 and from
        // 212 to 232.
        var band = Sdf.RoundRect(24, 12, 208, 62, 8);
        c.Soft(Sdf.Offset(band, 0, 3), Rgba.Black.WithAlpha(0.3f), 2.5f);
        c.Fill(Sdf.Expand(band, 2.5f), Deco.Ink);
        c.Fill(band, Paint.Vertical(12, 74, red.Lighten(0.3f), red, red.Darken(0.2f)));
        c.Fill(Sdf.RoundRect(30, 17, 196, 22, 6), Paint.Vertical(17, 39, Rgba.White.WithAlpha(0.4f), Rgba.White.WithAlpha(0.05f)));
        c.Fill(Sdf.Rect(24, 66, 208, 3), red.Darken(0.35f));
        return c;
    }

    private static Canvas BarBg()
    {
        var c = new Canvas(64, 32);
        var track = Sdf.RoundRect(1, 2, 62, 28, 14);
        c.Fill(Sdf.Expand(track, 1), Rgba.Hex(0x0B0E1E).WithAlpha(0.9f));
        c.Fill(track, Paint.Vertical(2, 30, Rgba.Hex(0x1A1F3A), Rgba.Hex(0x2C3460)));
        c.Fill(Sdf.RoundRect(4, 4, 56, 5, 2.5f), Rgba.Black.WithAlpha(0.25f));
        return c;
    }

    private static Canvas BarFill()
    {
        var c = new Canvas(64, 32);
        // Sits 2 px inside the BarBg track on all sides (3 to 61 within 1 to 63, 4 to 28 within 2
        // to 30), so the track stays visible as a rim round a full bar.
        var fill = Sdf.RoundRect(3, 4, 58, 24, 12);
        c.Fill(fill, Paint.Vertical(4, 28, Rgba.White, Rgba.Hex(0xF2F2F2), Rgba.Hex(0xC8C8C8)));
        c.Fill(Sdf.RoundRect(8, 6, 48, 7, 3.5f), Rgba.White.WithAlpha(0.9f));
        return c;
    }

    private static Canvas Ring(Rgba colour)
    {
        var c = new Canvas(128, 128);
        c.Fill(Sdf.Ring(64, 64, 55, 14), colour);
        return c;
    }

    private static Canvas LevelBadge()
    {
        var c = new Canvas(128, 128);
        // Eight points are pi / 4 apart, so the pi / 8 turn rotates the star by half a step.
        var star = Sdf.Expand(Sdf.Star(64, 66, 60, 40, 8, MathF.PI / 8), 3);
        c.Soft(Sdf.Offset(star, 0, 4), Rgba.Black.WithAlpha(0.35f), 3);
        c.Fill(Sdf.Expand(star, 3), Deco.Ink);
        c.Fill(star, Paint.Vertical(4, 126, Rgba.Hex(0xFFF08A), Rgba.Hex(0xFFC21F), Rgba.Hex(0xE0820A)));
        var disc = Sdf.Circle(64, 66, 36);
        c.Fill(Sdf.Expand(disc, 3), Rgba.Hex(0xB86A00));
        // The gradient spans exactly the disc, 66 - 36 = 30 to 66 + 36 = 102. The disc carries no
        // figure; the image ends with just a shine on it.
        c.Fill(disc, Paint.Vertical(30, 102, Rgba.Hex(0x5FB0FF), Rgba.Hex(0x2F6FE8), Rgba.Hex(0x1E48B8)));
        c.Fill(Sdf.Intersect(disc, Sdf.Ellipse(64, 44, 30, 16)), Rgba.White.WithAlpha(0.3f));
        return c;
    }

    private static Canvas GiftBox(bool open)
    {
        var c = new Canvas(160, 160);
        float cx = 80, cy = 92, s = 120;
        // The closed box can use the shared gift drawing whole. The open one has to place box, lid
        // and bow separately, because the lid leaves the box.
        if (!open)
        {
            c.Glow(Sdf.Circle(cx, cy, 40), Rgba.Hex(0xFFE07A).WithAlpha(0.35f), 18);
            IconPainter.Gift(c, cx, cy, s, 5);
            return c;
        }

        Rays(c, cx, 76, 80, 12, Rgba.Hex(0xFFF0A0).WithAlpha(0.8f), 0.1f);
        c.Glow(Sdf.Circle(cx, 80, 18), Rgba.Hex(0xFFF6C0).WithAlpha(0.9f), 20);
        var box = Glyphs.GiftBox(cx, cy + 6, s);
        Deco.Sticker(c, box, Rgba.Hex(0xFF4F8B), 5);
        c.Fill(Sdf.Intersect(Sdf.Rect(cx - s * 0.07f, 0, s * 0.14f, 160), box), Rgba.Hex(0xFFD23A));
        // The open top: dark inside with light pouring out.
        var mouth = Sdf.RoundRect(cx - s * 0.33f, cy + 6 - s * 0.1f + 3, s * 0.66f, 10, 4);
        c.Fill(mouth, Rgba.Hex(0x5A0E2E));
        c.Glow(mouth, Rgba.Hex(0xFFF2A0).WithAlpha(0.6f), 6);
        // Lid thrown up and tilted, still wearing its ribbon and bow.
        float lx = cx - 20, ly = cy - 50;
        // Lid, ribbon and bow all turn by -0.45 about (lx, ly). The shared pivot holds them
        // together, so a change to the angle or pivot must be made in all three.
        var lid = Sdf.Rotate(Glyphs.GiftLid(lx, ly + 20, s), lx, ly, -0.45f);
        Deco.Sticker(c, lid, Rgba.Hex(0xFF6FA2), 5);
        c.Fill(Sdf.Intersect(Sdf.Rotate(Sdf.Rect(lx - s * 0.07f, 0, s * 0.14f, 160), lx, ly, -0.45f), lid), Rgba.Hex(0xFFD23A));
        Deco.Sticker(c, Sdf.Rotate(Glyphs.Bow(lx, ly + 20, s), lx, ly, -0.45f), Rgba.Hex(0xFFD23A), 4, null, 0.2f);
        var rng = new Rng(12);
        Rgba[] confetti = [Rgba.Hex(0x3EDB5A), Rgba.Hex(0x38A8FF), Rgba.Hex(0xFFD23A), Rgba.Hex(0xB06CFF), Rgba.Hex(0xFF8A1E)];
        for (int i = 0; i < 16; i++)
        {
            // Draws come in a fixed order, x, y, then angle, so an extra draw would rearrange the
            // pieces that follow. Colours cycle by index instead and use no draw.
            float x = rng.Range(16, 144), y = rng.Range(10, 80);
            var bit = Sdf.Rotate(Sdf.RoundRect(x - 4, y - 2, 8, 4, 1.5f), x, y, rng.Range(0, 3));
            c.Fill(bit, confetti[i % confetti.Length]);
        }

        foreach (var (x, y, r) in new[] { (30f, 36f, 9f), (130f, 30f, 11f), (138f, 86f, 7f), (22f, 94f, 6f) })
        {
            c.Fill(Sdf.Star(x, y, r, r * 0.3f, 4), Rgba.White);
        }

        return c;
    }

    /// <summary>Alternating translucent wedges round a centre.</summary>
    public static void Rays(Canvas c, float cx, float cy, float r, int count, Rgba colour, float twist)
    {
        for (int i = 0; i < count; i++)
        {
            // Each wedge takes half of its step, so rays and gaps are equally wide: with count =
            // 12 a step is 30 degrees, 15 painted and 15 empty. A count of zero draws nothing.
            float a0 = twist + i * MathF.PI * 2 / count, a1 = a0 + MathF.PI / count;
            // The corners lie at 1.5 r so that the wedge's straight outer side clears the circle
            // from a count of 2 up; Intersect then gives a round end. The colour fades to nothing
            // at r.
            var wedge = Sdf.Polygon(cx, cy, cx + MathF.Cos(a0) * r * 1.5f, cy + MathF.Sin(a0) * r * 1.5f, cx + MathF.Cos(a1) * r * 1.5f, cy + MathF.Sin(a1) * r * 1.5f);
            c.Fill(Sdf.Intersect(wedge, Sdf.Circle(cx, cy, r)), Paint.Radial(cx, cy, r, colour, colour.WithAlpha(0)));
        }
    }

    private static Canvas NewBest()
    {
        var c = new Canvas(512, 512);
        Rays(c, 256, 256, 255, 16, Rgba.Hex(0xFFE27A).WithAlpha(0.7f), 0);
        c.Glow(Sdf.Circle(256, 256, 70), Rgba.Hex(0xFFF2B0).WithAlpha(0.7f), 70);
        var burst = Sdf.Expand(Sdf.Star(256, 256, 190, 150, 18), 6);
        c.Soft(Sdf.Offset(burst, 0, 8), Rgba.Black.WithAlpha(0.3f), 6);
        c.Fill(Sdf.Expand(burst, 6), Deco.Ink);
        c.Fill(burst, Paint.Vertical(60, 450, Rgba.Hex(0xFFE14A), Rgba.Hex(0xFF9B1A), Rgba.Hex(0xFF5A2E)));
        // The inner star has the same 18 points and centre as the burst, so the two outlines run
        // in step and leave an even orange border.
        c.Fill(Sdf.Expand(Sdf.Star(256, 256, 160, 128, 18), 4), Paint.Vertical(90, 420, Rgba.Hex(0xFFF6B0), Rgba.Hex(0xFFC43A)));
        var t1 = Art.Font.Text("NEW", 256, 212, 96, 4);
        var t2 = Art.Font.Text("BEST!", 256, 306, 96, 4);
        // A word gets all its layers before the next begins, so the outline of the second word can
        // overlap the first. Shadow and dark outline both grow by 9 px, and the shadow shows
        // because it sits 7 px lower.
        foreach (var t in new[] { t1, t2 })
        {
            c.Soft(Sdf.Offset(Sdf.Expand(t, 9), 0, 7), Rgba.Black.WithAlpha(0.35f), 4);
            c.Fill(Sdf.Expand(t, 9), Rgba.Hex(0x7A1020));
            c.Fill(t, Paint.Vertical(t.Y0, t.Y1, Rgba.White, Rgba.Hex(0xFFF0C0), Rgba.Hex(0xFFCA4A)));
        }

        foreach (var (x, y, r) in new[] { (90f, 120f, 22f), (420f, 100f, 18f), (440f, 390f, 24f), (70f, 400f, 16f) })
        {
            c.Glow(Sdf.Circle(x, y, 2), Rgba.White.WithAlpha(0.8f), r * 0.4f);
            c.Fill(Sdf.Star(x, y, r, r * 0.25f, 4), Rgba.White);
        }

        return c;
    }

    private static Canvas Logo()
    {
        var c = new Canvas(512, 256);
        // Light bar above the name, throwing red and blue light.
        c.Glow(Sdf.Ellipse(176, 40, 40, 14), Rgba.Hex(0xFF2040).WithAlpha(0.7f), 26);
        c.Glow(Sdf.Ellipse(336, 40, 40, 14), Rgba.Hex(0x2080FF).WithAlpha(0.7f), 26);
        // The housing spans x 116 to 396 and the two lamps mirror each other about 256, with 12 px
        // of dark housing between them.
        c.Fill(Sdf.RoundRect(116, 24, 280, 34, 16), Deco.Ink);
        var red = Sdf.RoundRect(124, 29, 126, 24, 12);
        var blue = Sdf.RoundRect(262, 29, 126, 24, 12);
        c.Fill(red, Paint.Vertical(29, 53, Rgba.Hex(0xFFB0B8), Rgba.Hex(0xFF2A44), Rgba.Hex(0xB0102A)));
        c.Fill(blue, Paint.Vertical(29, 53, Rgba.Hex(0xB0D8FF), Rgba.Hex(0x2A7CFF), Rgba.Hex(0x1040B0)));
        c.Fill(Sdf.RoundRect(134, 32, 106, 7, 3.5f), Rgba.White.WithAlpha(0.6f));
        c.Fill(Sdf.RoundRect(272, 32, 106, 7, 3.5f), Rgba.White.WithAlpha(0.6f));
        // Speed streaks behind the words.
        foreach (var (y, x0, x1) in new[] { (110f, 12f, 90f), (140f, 4f, 70f), (200f, 20f, 96f), (120f, 430f, 500f), (180f, 440f, 508f) })
        {
            c.Fill(Sdf.Capsule(x0, y, x1, y, 4), Rgba.White.WithAlpha(0.7f));
        }

        // Each word is turned about its own centre, so both tilt alike without sliding sideways;
        // moving a word means changing its text position and its pivot together.
        var siren = Sdf.Rotate(Art.Font.Text("SIREN", 256, 122, 104, 2), 256, 122, -0.05f);
        var run = Sdf.Rotate(Art.Font.Text("RUN", 256, 206, 84, 8), 256, 206, -0.05f);
        foreach (var (t, top, bottom) in new[] { (siren, Rgba.Hex(0xFFF27A), Rgba.Hex(0xFF8A1A)), (run, Rgba.Hex(0xFFFFFF), Rgba.Hex(0x7AD0FF)) })
        {
            c.Soft(Sdf.Offset(Sdf.Expand(t, 10), 0, 8), Rgba.Black.WithAlpha(0.4f), 4);
            c.Fill(Sdf.Expand(t, 10), Deco.Ink);
            // A slightly lighter copy, 3 px larger and 5 px lower, shows beneath the letters as
            // their thickness. It has to come between the dark outline and the face.
            c.Fill(Sdf.Offset(Sdf.Expand(t, 3), 0, 5), Deco.Ink.Lighten(0.15f));
            c.Fill(t, Paint.Vertical(t.Y0, t.Y1, top.Lighten(0.4f), top, bottom));
            // The shine is kept 3 px inside the letters and to the top 35% of the word's height,
            // measured from the turned shape's bounds.
            c.Fill(Sdf.Intersect(Sdf.Expand(t, -3), Sdf.Rect(0, t.Y0, 512, (t.Y1 - t.Y0) * 0.35f)), Rgba.White.WithAlpha(0.35f));
        }

        return c;
    }

    private static Canvas Toggle(bool on)
    {
        var c = new Canvas(64, 64);
        var box = Sdf.RoundRect(6, 6, 52, 52, 13);
        c.Soft(Sdf.Offset(box, 0, 2.5f), Rgba.Black.WithAlpha(0.3f), 2);
        c.Fill(Sdf.Expand(box, 2.5f), Deco.Ink);
        c.Fill(box, on ? Paint.Vertical(6, 58, Rgba.Hex(0x8CF08A), Rgba.Hex(0x2EB84A)) : Paint.Vertical(6, 58, Rgba.Hex(0xE6EAF2), Rgba.Hex(0xB8C0D0)));
        c.Fill(Sdf.RoundRect(10, 9, 44, 16, 8), Rgba.White.WithAlpha(0.35f));
        if (on)
        {
            // The tick's dark edge is a grown copy painted first; without it the white tick would
            // have little contrast against the pale green.
            var tick = Glyphs.Check(32, 33, 40);
            c.Fill(Sdf.Expand(tick, 2.5f), Rgba.Hex(0x0E5A22));
            c.Fill(tick, Rgba.White);
        }
        else
        {
            c.Fill(Sdf.RoundRect(15, 15, 34, 34, 8), Rgba.Hex(0x8A93A8).WithAlpha(0.35f));
        }

        return c;
    }

    private static Canvas TapHand()
    {
        var c = new Canvas(128, 128);
        c.Fill(Sdf.Ring(50, 26, 18, 4), Rgba.White.WithAlpha(0.55f));
        c.Fill(Sdf.Ring(50, 26, 9, 3), Rgba.White.WithAlpha(0.8f));
        var finger = Sdf.Capsule(50, 28, 50, 74, 9);
        var palm = Sdf.RoundRect(40, 62, 50, 50, 16);
        var knuckles = Sdf.Union(Sdf.Capsule(66, 64, 66, 76, 8), Sdf.Capsule(80, 68, 80, 80, 7.5f), Sdf.Capsule(92, 74, 92, 86, 6.5f));
        var thumb = Sdf.Capsule(38, 96, 28, 76, 8);
        // Merging the parts before the sticker call gives the hand one outline; drawn singly, each
        // finger would have its own.
        var hand = Sdf.Union(finger, palm, knuckles, thumb, Sdf.RoundRect(44, 104, 44, 20, 6));
        Deco.Sticker(c, hand, Rgba.White, 4);
        c.Fill(Sdf.RoundRect(44, 112, 44, 12, 4), Rgba.Hex(0x2F8CFF));
        // The merge also removes the borders between fingers, so these thin lines put them back,
        // halfway between the finger axes: 58 lies between 50 and 66, 73 between 66 and 80.
        c.Fill(Sdf.Capsule(58, 70, 58, 80, 1), Rgba.Hex(0xB8C0D0));
        c.Fill(Sdf.Capsule(73, 74, 73, 84, 1), Rgba.Hex(0xB8C0D0));
        return c;
    }

    private static Canvas Steer(int side)
    {
        var c = new Canvas(128, 128);
        var disc = Sdf.Circle(64, 64, 58);
        c.Fill(disc, Rgba.Hex(0x0F1430).WithAlpha(0.35f));
        c.Fill(Sdf.Ring(64, 64, 57, 4), Rgba.White.WithAlpha(0.55f));
        var arrow = Glyphs.ArrowLeft(64, 64, 70);
        // Just the sign of side matters: positive turns the left arrow by half a circle about the
        // canvas centre, anything else leaves it pointing left.
        if (side > 0)
        {
            arrow = Sdf.Rotate(arrow, 64, 64, MathF.PI);
        }

        c.Fill(Sdf.Expand(arrow, 3), Rgba.Hex(0x0F1430).WithAlpha(0.35f));
        c.Fill(arrow, Rgba.White.WithAlpha(0.8f));
        return c;
    }
}
