/*
 * Draws three kinds of event pad, each as a resting picture and a triggered one whose name adds
 * "_2". Write picks the colour and passes a mark painter to Pad, which builds the plate and calls
 * that painter once the face is down. The triggered hurt pad is the exception: Burst paints it
 * from scratch on the same plate outline, so it lines up with the resting picture.
 */
namespace SirenRun.ArtGen;

/// <summary>The 96x96 map-event pads, each in a resting and a triggered state.</summary>
public static class EventPadPainter
{
    public static void Write(AssetSink sink)
    {
        var speed = Rgba.Hex(0xFFB21E);
        var hurt = Rgba.Hex(0xE8283A);
        var heal = Rgba.Hex(0x2BD46A);
        sink.Picture("Sprite/1_001", Pad(speed, false, Arrows));
        sink.Picture("Sprite/1_001_2", Pad(speed, true, Arrows));
        sink.Picture("Sprite/1_002", Pad(hurt, false, Bomb));
        sink.Picture("Sprite/1_002_2", Burst(hurt));
        sink.Picture("Sprite/1_003", Pad(heal, false, HeartMark));
        sink.Picture("Sprite/1_003_2", Pad(heal, true, HeartMark));
    }

    /// <summary>
    /// Layers go from back to front: glow, shadow, dark border, striped rim, face, mark, shine. The
    /// mark callback draws straight onto the canvas, so it must run after the face fill, which
    /// would otherwise cover it, and before the shine that lies over everything.
    /// </summary>
    private static Canvas Pad(Rgba colour, bool lit, Action<Canvas, bool> mark)
    {
        var c = new Canvas(96, 96);
        var plate = Sdf.RoundRect(10, 10, 76, 76, 16);
        if (lit)
        {
            c.Glow(plate, colour.Lighten(0.4f).WithAlpha(0.8f), 6);
        }

        c.Soft(Sdf.Offset(plate, 0, 3), Rgba.Black.WithAlpha(0.4f), 3);
        c.Fill(Sdf.Expand(plate, 2), Rgba.Hex(0x1A1C24));
        // Hazard rim: diagonal stripes round the edge.
        var rim = Sdf.Subtract(plate, Sdf.RoundRect(17, 17, 62, 62, 11));
        c.Fill(rim, lit ? colour.Lighten(0.35f) : colour);
        for (int i = -6; i < 8; i++)
        {
            // Stripes 6 wide every 14 pixels, turned 45 degrees about the pad centre. They are 140
            // long because the plate's diagonal is about 107, and the intersection with the rim
            // hides the overrun.
            var stripe = Sdf.Rotate(Sdf.Rect(i * 14f, -20, 6, 140), 48, 48, MathF.PI / 4);
            c.Fill(Sdf.Intersect(stripe, rim), Rgba.Hex(0x22242C).WithAlpha(0.85f));
        }

        // Same rectangle as the hole cut for the rim, so face and rim meet exactly; change both
        // together.
        var inner = Sdf.RoundRect(17, 17, 62, 62, 11);
        c.Fill(inner, Paint.Vertical(17, 79, lit ? colour.Lighten(0.5f) : Rgba.Hex(0x3A3F4E), lit ? colour : Rgba.Hex(0x272B36)));
        mark(c, lit);
        Deco.Shine(c, plate, lit ? 0.45f : 0.25f);
        return c;
    }

    private static void Arrows(Canvas c, bool lit)
    {
        for (int i = 0; i < 2; i++)
        {
            float y = 40 + i * 20;
            // A triangle minus the same triangle moved 14 pixels down leaves an upward chevron.
            // The first has its notch at y = 38 and the second its tip at y = 44, so the lower one
            // nests in the upper with a small gap.
            var chevron = Sdf.Subtract(Sdf.Polygon(48, y - 16, 70, y + 6, 26, y + 6), Sdf.Polygon(48, y - 2, 70, y + 20, 26, y + 20));
            var col = lit ? Rgba.White : Rgba.Hex(0xFFD23A);
            c.Fill(Sdf.Expand(chevron, 2), Rgba.Hex(0x3A2200).WithAlpha(0.8f));
            c.Fill(chevron, Paint.Vertical(y - 16, y + 8, col.Lighten(0.4f), col));
            if (lit)
            {
                c.Glow(chevron, Rgba.Hex(0xFFF0A0).WithAlpha(0.7f), 5);
            }
        }
    }

    /// <summary>
    /// The lit flag has no effect here; the parameter is needed to match the callback type Pad
    /// expects.
    /// </summary>
    private static void Bomb(Canvas c, bool lit)
    {
        // Round bomb with a fuse, and spikes showing round the plate.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            float x = 48 + MathF.Cos(a) * 22, y = 50 + MathF.Sin(a) * 22;
            // The tip lies 29 pixels from (48, 50) and the base is 8 wide at distance 22, set at
            // right angles to the spoke by swapping sine and cosine.
            var spike = Sdf.Polygon(x + MathF.Cos(a) * 7, y + MathF.Sin(a) * 7, x - MathF.Sin(a) * 4, y + MathF.Cos(a) * 4, x + MathF.Sin(a) * 4, y - MathF.Cos(a) * 4);
            c.Fill(Sdf.Expand(spike, 1), Rgba.Hex(0x111218));
            c.Fill(spike, Rgba.Hex(0xB9C0CC));
        }

        c.Fill(Sdf.Circle(48, 52, 16), Rgba.Hex(0x0D0E12));
        // Leaves 1.5 pixels of the darker disc as an outline. The gradient centre sits up and left
        // of the bomb's centre to make it look round.
        c.Fill(Sdf.Circle(48, 52, 14.5f), Paint.Radial(43, 46, 20, Rgba.Hex(0x5A6070), Rgba.Hex(0x22252E), Rgba.Hex(0x101116)));
        c.Fill(Sdf.Ellipse(43, 45, 4, 2.5f), Rgba.White.WithAlpha(0.5f));
        c.Fill(Sdf.RoundRect(44, 33, 8, 6, 1.5f), Rgba.Hex(0x3A3F4E));
        c.Fill(Sdf.Capsule(50, 34, 58, 26, 1.4f), Rgba.Hex(0xC9A36A));
        c.Glow(Sdf.Circle(59, 25, 2), Rgba.Hex(0xFFB020).WithAlpha(0.9f), 4);
        c.Fill(Sdf.Star(59, 25, 5, 2, 6), Rgba.Hex(0xFFF07A));
    }

    private static void HeartMark(Canvas c, bool lit)
    {
        var heart = Glyphs.Heart(48, 49, 40);
        if (lit)
        {
            c.Glow(heart, Rgba.Hex(0xFF80A0).WithAlpha(0.8f), 6);
        }

        Deco.Sticker(c, heart, lit ? Rgba.Hex(0xFF6F8E) : Rgba.Hex(0xFF3B5C), 2.5f, Rgba.Hex(0x3A0616), 0.3f);
        c.Fill(Sdf.Union(Sdf.RoundRect(45, 38, 6, 20, 1.5f), Sdf.RoundRect(38, 45, 20, 6, 1.5f)), Rgba.White);
    }

    /// <summary>The hurt pad once set off: a jagged blast over scorched plate.</summary>
    private static Canvas Burst(Rgba colour)
    {
        var c = new Canvas(96, 96);
        var plate = Sdf.RoundRect(10, 10, 76, 76, 16);
        c.Fill(Sdf.Expand(plate, 2), Rgba.Hex(0x1A1C24));
        c.Fill(plate, Paint.Radial(48, 48, 50, Rgba.Hex(0x4A2A20), Rgba.Hex(0x1E1A1C)));
        c.Glow(Sdf.Circle(48, 48, 16), Rgba.Hex(0xFF5020).WithAlpha(0.8f), 16);
        // The blast is wider than the plate: its points reach past 42 pixels from the centre,
        // where the plate's half width is 38. The smaller stars must come later, as each covers
        // the middle of the one before.
        var outer = Sdf.Expand(Sdf.Star(48, 48, 42, 20, 10, 0.2f), 1);
        var mid = Sdf.Star(48, 48, 30, 15, 10, 0.5f);
        var core = Sdf.Star(48, 48, 17, 9, 8, 0.1f);
        c.Fill(Sdf.Expand(outer, 1.5f), Rgba.Hex(0x5A0A10));
        c.Fill(outer, Paint.Radial(48, 48, 42, Rgba.Hex(0xFF8A20), colour));
        c.Fill(mid, Paint.Radial(48, 48, 30, Rgba.Hex(0xFFF07A), Rgba.Hex(0xFFA020)));
        c.Fill(core, Rgba.Hex(0xFFFFF0));
        return c;
    }
}
