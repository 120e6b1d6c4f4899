/*
 * Produces the collectable item sprites and passes them to the sink. The coin sprites reuse
 * IconPainter.Coin over a glow, while the others go through Token, which paints a shared round
 * base and calls back for the symbol. Layers are painted back to front on a fresh canvas per
 * sprite.
 */
namespace SirenRun.ArtGen;

/// <summary>The 64x64 road pickups: glowing round tokens with a bold icon.</summary>
public static class PickupPainter
{
    public static void Write(AssetSink sink)
    {
        sink.Picture("Sprite/coin", CoinPickup());
        sink.Picture("Sprite/doublecoin", DoubleCoin());
        sink.Picture("Sprite/n2o", Token(Rgba.Hex(0x1E7BFF), Nitro));
        sink.Picture("Sprite/repair", Token(Rgba.Hex(0x22C55E), (c, cx, cy, s) => Deco.Sticker(c, Glyphs.Wrench(cx, cy, s), Rgba.Hex(0xE8EDF5), 1.8f, null, 0.3f)));
        sink.Picture("Sprite/magnet", Token(Rgba.Hex(0xFFB020), Magnet));
        sink.Picture("Sprite/protect", Token(Rgba.Hex(0x12C6E8), (c, cx, cy, s) =>
        {
            Deco.Sticker(c, Glyphs.Shield(cx, cy, s), Rgba.Hex(0x3D7BFF), 1.8f, null, 0.3f);
            c.Fill(Glyphs.Star(cx, cy - s * 0.02f, s * 0.42f), Rgba.White);
        }));
    }

    private static Canvas CoinPickup()
    {
        var c = new Canvas(64, 64);
        c.Glow(Sdf.Circle(32, 32, 18), Rgba.Hex(0xFFD23A).WithAlpha(0.55f), 9);
        IconPainter.Coin(c, 32, 31, 44, 2);
        return c;
    }

    private static Canvas DoubleCoin()
    {
        var c = new Canvas(64, 64);
        c.Glow(Sdf.Circle(32, 32, 20), Rgba.Hex(0xFFB020).WithAlpha(0.55f), 8);
        IconPainter.Coin(c, 25, 27, 34, 1.8f);
        // The second coin is painted over the first, offset by 12 and 6 px, so both rims stay
        // visible.
        IconPainter.Coin(c, 37, 33, 34, 1.8f);
        var text = Art.Font.Text("x2", 44, 48, 20);
        c.Soft(Sdf.Offset(Sdf.Expand(text, 2.5f), 0, 1.5f), Rgba.Black.WithAlpha(0.4f), 1.5f);
        c.Fill(Sdf.Expand(text, 2.5f), Rgba.Hex(0x7A1020));
        // The gradient runs between the text's own bounds, so it still fits if the size or wording
        // changes.
        c.Fill(text, Paint.Vertical(text.Y0, text.Y1, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xFFE27A)));
        return c;
    }

    /// <summary>A round glossy token in the given colour with an icon drawn by <paramref name="icon"/>.</summary>
    private static Canvas Token(Rgba colour, Action<Canvas, float, float, float> icon)
    {
        var c = new Canvas(64, 64);
        c.Glow(Sdf.Circle(32, 32, 22), colour.Lighten(0.3f).WithAlpha(0.6f), 6);
        c.Soft(Sdf.Circle(32, 34, 25), Rgba.Black.WithAlpha(0.35f), 2);
        // Shrinking discs leave rings of the earlier ones visible: 25.5 to 24 is the dark edge, 24
        // to 20.5 the pale rim.
        c.Fill(Sdf.Circle(32, 32, 25.5f), colour.Darken(0.55f));
        c.Fill(Sdf.Circle(32, 32, 24), Paint.Vertical(8, 56, Rgba.White, colour.Lighten(0.55f)));
        c.Fill(Sdf.Circle(32, 32, 20.5f), Paint.Radial(27, 24, 26, colour.Lighten(0.35f), colour, colour.Darken(0.35f)));
        // The callback receives the centre and size. It runs before the gloss, so the shine also
        // falls across the symbol.
        icon(c, 32, 33, 33);
        c.Fill(Sdf.Intersect(Sdf.Circle(32, 32, 20), Sdf.Ellipse(32, 18, 16, 9)), Paint.Vertical(9, 27, Rgba.White.WithAlpha(0.55f), Rgba.White.WithAlpha(0.05f)));
        return c;
    }

    private static void Nitro(Canvas c, float cx, float cy, float s)
    {
        var bottle = Sdf.Rotate(Glyphs.Bottle(cx, cy, s), cx, cy, 0.35f);
        Deco.Sticker(c, bottle, Rgba.Hex(0xE9F3FF), 1.8f, null, 0.3f);
        // The stripe is made wider than the bottle, turned by the same 0.35 about the same centre,
        // then cut to the bottle. If the angles differed, the stripe would slant across it.
        var band = Sdf.Intersect(bottle, Sdf.Rotate(Sdf.Rect(cx - s, cy - s * 0.02f, s * 2, s * 0.24f), cx, cy, 0.35f));
        c.Fill(band, Rgba.Hex(0xFF3B4E));
        var cap = Sdf.Intersect(bottle, Sdf.Rotate(Sdf.Rect(cx - s, cy - s * 0.5f, s * 2, s * 0.16f), cx, cy, 0.35f));
        c.Fill(cap, Rgba.Hex(0x2A3142));
    }

    private static void Magnet(Canvas c, float cx, float cy, float s)
    {
        var body = Sdf.Rotate(Glyphs.MagnetBody(cx, cy, s), cx, cy, -0.5f);
        var tips = Sdf.Rotate(Glyphs.MagnetTips(cx, cy, s), cx, cy, -0.5f);
        Deco.Sticker(c, body, Rgba.Hex(0xFF2E3E), 1.8f, null, 0.3f);
        // Body and tips share one rotation so the tips stay on the ends; they are filled second to
        // cover the red.
        c.Fill(tips, Paint.Vertical(tips.Y0, tips.Y1, Rgba.White, Rgba.Hex(0xB8C2D4)));
    }
}
