namespace SirenRun.ArtGen;

/// <summary>The window's icon: a police car from above on a night-blue tile, red and blue light on either side.</summary>
public static class AppIconPainter
{
    public const int Size = 256;

    public static void Write(AssetSink sink) => sink.Picture("Icon/app", Draw());

    public static Canvas Draw()
    {
        var c = new Canvas(Size, Size);
        var tile = Sdf.RoundRect(8, 8, Size - 16, Size - 16, 58);
        c.Soft(Sdf.Offset(tile, 0, 6), Rgba.Black.WithAlpha(0.35f), 8);
        c.Fill(tile, Paint.Vertical(8, Size - 8, Rgba.Hex(0x2B3380), Rgba.Hex(0x141A45)));

        // The siren's two colours wash over the tile from the left and the right.
        var inside = Sdf.RoundRect(14, 14, Size - 28, Size - 28, 52);
        c.Fill(inside, Paint.Radial(54, 92, 120, Rgba.Hex(0xFF3B4E).WithAlpha(0.75f), Rgba.Hex(0xFF3B4E).WithAlpha(0f)), BlendMode.Add);
        c.Fill(inside, Paint.Radial(Size - 54, 92, 120, Rgba.Hex(0x38A8FF).WithAlpha(0.75f), Rgba.Hex(0x38A8FF).WithAlpha(0f)), BlendMode.Add);

        // Road stripes under the car give it a way to go.
        for (var i = 0; i < 3; i++)
        {
            c.Fill(Sdf.RoundRect(Size / 2 - 5, 20 + i * 84, 10, 46, 5), Rgba.Hex(0xFFFFFF).WithAlpha(0.18f));
        }

        const float k = 1.62f;
        CarPainter.Draw(c, CarCatalog.Police, new Frame(Size / 2f - 32 * k, Size / 2f - 64 * k, k), shadow: 0.45f);
        c.Fill(Sdf.Outline(tile, 3), Deco.Ink.WithAlpha(0.9f));
        return c;
    }
}
