namespace SirenRun.ArtGen;

/// <summary>
/// What the input hints show beside the game's texts: a light key cap (9-slice) that carries a
/// key's name, and a gamepad's controls as glyphs, 96x96: the south face button (green "A"), the
/// east one (red "B"), Start (a pill with three bars) and the d-pad. On their own atlas page, so
/// adding them moves no other picture.
/// </summary>
public static class PadGlyphPainter
{
    public static void Write(AssetSink sink)
    {
        sink.Picture("Pad/key", KeyCap(), border: [20, 22, 20, 26]);
        sink.Picture("Pad/south", FaceButton("A", Rgba.Hex(0x3EDB5A)));
        sink.Picture("Pad/east", FaceButton("B", Rgba.Hex(0xFF3B4E)));
        sink.Picture("Pad/start", StartButton());
        sink.Picture("Pad/dpad", Dpad());
    }

    // A key seen from the front: a darker base under a lighter, slightly smaller top.
    private static Canvas KeyCap()
    {
        var c = new Canvas(64, 64);
        c.Fill(Sdf.RoundRect(2, 4, 60, 58, 12), Deco.Ink);
        c.Fill(Sdf.RoundRect(4, 6, 56, 54, 10), Rgba.Hex(0xB9C2D6));
        c.Fill(Sdf.RoundRect(6, 7, 52, 45, 9), Paint.Vertical(7, 52, Rgba.Hex(0xFFFFFF), Rgba.Hex(0xE4E9F2)));
        return c;
    }

    private static Canvas FaceButton(string letter, Rgba colour)
    {
        var c = new Canvas(96, 96);
        Deco.Sticker(c, Sdf.Circle(48, 46, 36), colour, 4f);
        c.Fill(Art.Font.Text(letter, 48, 47, 46), Rgba.White);
        return c;
    }

    private static Canvas StartButton()
    {
        var c = new Canvas(96, 96);
        Deco.Sticker(c, Sdf.RoundRect(10, 26, 76, 42, 21), Rgba.Hex(0x8C97B3), 4f);
        for (var i = 0; i < 3; i++) c.Fill(Sdf.RoundRect(32, 36 + (i * 9), 32, 5, 2.5f), Rgba.White);
        return c;
    }

    // A cross with a small arrow cut into each arm.
    private static Canvas Dpad()
    {
        var c = new Canvas(96, 96);
        var cross = Sdf.Union(Sdf.RoundRect(34, 8, 28, 78, 6), Sdf.RoundRect(9, 33, 78, 28, 6));
        Deco.Sticker(c, cross, Rgba.Hex(0x5E6A88), 4f);
        c.Fill(Sdf.Polygon(48, 13, 56, 24, 40, 24), Rgba.White);
        c.Fill(Sdf.Polygon(48, 81, 40, 70, 56, 70), Rgba.White);
        c.Fill(Sdf.Polygon(14, 47, 25, 39, 25, 55), Rgba.White);
        c.Fill(Sdf.Polygon(82, 47, 71, 55, 71, 39), Rgba.White);
        return c;
    }
}
