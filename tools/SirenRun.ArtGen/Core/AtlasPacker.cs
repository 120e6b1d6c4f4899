namespace SirenRun.ArtGen;

/// <summary>
/// Packs pictures onto one atlas page in shelves, tallest first. Each picture's edge pixels are
/// repeated into a margin round it, so filtering at its border reads its own edge (as a texture
/// clamped at its edges would) and never a neighbour. Pages with mipmaps get a wider margin and
/// places on a 4-pixel grid, so the first smaller copies keep the pictures apart too.
/// </summary>
public static class AtlasPacker
{
    private const int MaxWidth = 2048;

    public sealed record Page(int Width, int Height, byte[] Pixels, List<(string Path, int[] Rect)> Places);

    public static Page Pack(List<(string Path, Canvas Picture)> pictures, bool mipmaps)
    {
        var margin = mipmaps ? 4 : 2;
        var grid = mipmaps ? 4 : 1;
        int Cell(int size) => Align(size + 2 * margin, grid);

        // Wide enough for the widest picture and for a roughly square page, within the limit.
        var area = pictures.Sum(p => (long)Cell(p.Picture.Width) * Cell(p.Picture.Height));
        var width = Math.Min(MaxWidth, Math.Max(pictures.Max(p => Cell(p.Picture.Width)), Align((int)Math.Ceiling(Math.Sqrt(area) * 1.1), 64)));

        var order = pictures
            .OrderByDescending(p => p.Picture.Height)
            .ThenByDescending(p => p.Picture.Width)
            .ThenBy(p => p.Path, StringComparer.Ordinal)
            .ToList();
        var placed = new List<(string Path, Canvas Picture, int X, int Y)>();
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (var (path, picture) in order)
        {
            int w = Cell(picture.Width), h = Cell(picture.Height);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            placed.Add((path, picture, x + margin, y + margin));
            x += w;
            shelf = Math.Max(shelf, h);
            used = Math.Max(used, x);
        }

        int pageWidth = used, pageHeight = y + shelf;
        var pixels = new byte[pageWidth * pageHeight * 4];
        var places = new List<(string, int[])>();
        foreach (var (path, picture, px, py) in placed)
        {
            Blit(pixels, pageWidth, picture, px, py, margin);
            places.Add((path, new[] { px, py, picture.Width, picture.Height }));
        }

        places.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return new Page(pageWidth, pageHeight, pixels, places);
    }

    private static int Align(int v, int grid) => (v + grid - 1) / grid * grid;

    /// <summary>Copies a picture to (x, y) and repeats its edge pixels over the margin round it.</summary>
    private static void Blit(byte[] page, int pageWidth, Canvas picture, int x, int y, int margin)
    {
        var src = picture.ToRgba8();
        int w = picture.Width, h = picture.Height;
        for (var dy = -margin; dy < h + margin; dy++)
        {
            var sy = Math.Clamp(dy, 0, h - 1);
            for (var dx = -margin; dx < w + margin; dx++)
            {
                var sx = Math.Clamp(dx, 0, w - 1);
                Array.Copy(src, (sy * w + sx) * 4, page, ((y + dy) * pageWidth + x + dx) * 4, 4);
            }
        }
    }
}
