namespace SirenRun.ArtGen;

/// <summary>
/// The game's icon: a police car from above on a night-blue tile, red and blue light on either
/// side. The window takes the 256-pixel picture; the desktop's icon theme takes one drawn at each
/// of its sizes (a picture scaled down would blur the tile's edge and the car).
/// </summary>
public static class AppIconPainter
{
    public const int Size = 256;

    /// <summary>The sizes a desktop's icon theme (hicolor) looks for, besides <see cref="Size"/>.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 512];

    public static void Write(AssetSink sink)
    {
        sink.Picture("Icon/app", Draw(Size));
        foreach (var size in ThemeSizes) sink.Picture($"Icon/app_{size}", Draw(size));
    }

    /// <summary>The icon drawn at <paramref name="size"/> pixels a side; the layout is set out at 256.</summary>
    public static Canvas Draw(int size)
    {
        var s = size / (float)Size;
        var c = new Canvas(size, size);
        var tile = Sdf.RoundRect(8 * s, 8 * s, (Size - 16) * s, (Size - 16) * s, 58 * s);
        c.Soft(Sdf.Offset(tile, 0, 6 * s), Rgba.Black.WithAlpha(0.35f), 8 * s);
        c.Fill(tile, Paint.Vertical(8 * s, (Size - 8) * s, Rgba.Hex(0x2B3380), Rgba.Hex(0x141A45)));

        // The siren's two colours wash over the tile from the left and the right.
        var inside = Sdf.RoundRect(14 * s, 14 * s, (Size - 28) * s, (Size - 28) * s, 52 * s);
        c.Fill(inside, Paint.Radial(54 * s, 92 * s, 120 * s, Rgba.Hex(0xFF3B4E).WithAlpha(0.75f), Rgba.Hex(0xFF3B4E).WithAlpha(0f)), BlendMode.Add);
        c.Fill(inside, Paint.Radial((Size - 54) * s, 92 * s, 120 * s, Rgba.Hex(0x38A8FF).WithAlpha(0.75f), Rgba.Hex(0x38A8FF).WithAlpha(0f)), BlendMode.Add);

        // Road stripes under the car give it a way to go.
        for (var i = 0; i < 3; i++)
        {
            c.Fill(Sdf.RoundRect((Size / 2 - 5) * s, (20 + i * 84) * s, 10 * s, 46 * s, 5 * s), Rgba.Hex(0xFFFFFF).WithAlpha(0.18f));
        }

        var k = 1.62f * s;
        CarPainter.Draw(c, CarCatalog.Police, new Frame(size / 2f - 32 * k, size / 2f - 64 * k, k), shadow: 0.45f);

        // The rim keeps at least a pixel at the smallest sizes.
        c.Fill(Sdf.Outline(tile, MathF.Max(3 * s, 1f)), Deco.Ink.WithAlpha(0.9f));
        return c;
    }
}
