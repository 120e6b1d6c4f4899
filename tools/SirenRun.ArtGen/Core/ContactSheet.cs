/*
 * Lays the sink's pictures out on two PNG sheets, an enlarged one for small artwork and a general
 * one. Write picks pictures by path prefix in ordinal order and pairs each with a scale, then Save
 * flows them into rows and draws them. It has to run after the painters, because Tiled looks up
 * ground tiles 0 to 2 by name.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// One overview picture of everything drawn, for checking the look by eye (written outside the
/// assets folder). Ground tiles are shown tiled 3x3 in a mixed order so seams would stand out.
/// </summary>
public static class ContactSheet
{
    private const int Width = 1800;
    private const int Gap = 12;

    public static void Write(AssetSink sink, string path)
    {
        var zoom = new List<(Canvas c, float scale)>();
        foreach (var (k, v) in sink.Pictures.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (k.StartsWith("SkinGame/", StringComparison.Ordinal))
            {
                zoom.Add((v, 3));
            }
            else if ((k.StartsWith("Sprite/", StringComparison.Ordinal) && v.Width < 100) || k.StartsWith("Effects/", StringComparison.Ordinal))
            {
                zoom.Add((v, k.StartsWith("Effects/", StringComparison.Ordinal) ? 1.25f : 2.5f));
            }
            else if (k.StartsWith("UI/icon_", StringComparison.Ordinal) || k.StartsWith("UI/toggle", StringComparison.Ordinal))
            {
                zoom.Add((v, 1.75f));
            }
        }

        // The enlarged sheet lands beside the main one: sheet.png gives sheet-zoom.png.
        Save(zoom, Path.ChangeExtension(path, null) + "-zoom.png");
        var items = new List<(Canvas c, float scale)>();
        void Add(string prefix, float scale)
        {
            foreach (var (k, v) in sink.Pictures.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (k.StartsWith(prefix, StringComparison.Ordinal))
                {
                    items.Add((v, scale));
                }
            }
        }

        Add("SkinGame/", 1.5f);
        Add("SkinShop/", 0.5f);
        Add("Sprite/", 1);
        // Takes out the single ground tiles by their width, along with anything else that wide
        // collected so far; the tiled view replaces them.
        items.RemoveAll(i => i.c.Width == GroundPainter.Size);
        items.Add((Tiled(sink), 0.5f));
        Add("Effects/", 1);
        Add("UI/", 1);
        // Filters what is already in the list, so the reduced backdrops must be added after it.
        items.RemoveAll(i => i.c.Width == 720);
        Add("UI/loading_bg", 0.3f);
        Add("UI/menu_bg", 0.3f);
        Add("UI/ad_bg", 0.3f);

        Save(items, path);
    }

    private static void Save(List<(Canvas c, float scale)> items, string path)
    {
        // Flow layout, wrapping rows at the sheet width.
        var placed = new List<(Canvas c, float scale, float x, float y)>();
        float x = Gap, y = Gap, rowH = 0;
        foreach (var (c, s) in items)
        {
            float w = c.Width * s, h = c.Height * s;
            // An item too wide even for a fresh row is still placed, and Draw clips it at the
            // sheet's edge.
            if (x + w + Gap > Width)
            {
                x = Gap;
                y += rowH + Gap;
                rowH = 0;
            }

            placed.Add((c, s, x, y));
            x += w + Gap;
            rowH = MathF.Max(rowH, h);
        }

        // The height is known only once every item has a place, hence the separate layout and
        // drawing passes.
        var sheet = new Canvas(Width, (int)(y + rowH + Gap));
        // A checkerboard of 16-pixel squares makes transparent areas visible.
        sheet.Shade((px, py) => ((px / 16) + (py / 16)) % 2 == 0 ? Rgba.Hex(0x6A7088) : Rgba.Hex(0x5E6478));
        foreach (var (c, s, px, py) in placed)
        {
            sheet.Draw(c, px, py, s);
        }

        File.WriteAllBytes(path, PngEncoder.Encode(sheet.Width, sheet.Height, sheet.ToRgba8()));
    }

    private static Canvas Tiled(AssetSink sink)
    {
        int n = GroundPainter.Size;
        var c = new Canvas(n * 3, n * 3);
        // Each row shifts the order by one, so no tile sits beside or below itself and each of the
        // three meets the others.
        int[,] order = { { 0, 1, 2 }, { 1, 2, 0 }, { 2, 0, 1 } };
        for (int r = 0; r < 3; r++)
        {
            for (int q = 0; q < 3; q++)
            {
                c.Draw(sink.Pictures["Sprite/ground_" + order[r, q]], q * n, r * n);
            }
        }

        return c;
    }
}
