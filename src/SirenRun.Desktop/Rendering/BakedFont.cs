using System.Globalization;
using Raylib_cs;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// The game's font as the art generator baked it: an atlas picture, its smaller copies, and a table
/// of its glyphs (place on the atlas, offsets, advance). Loading it is reading two pictures, not
/// rasterising a font or making the smaller copies on the GPU (which, on a software renderer,
/// cost more than the rest of the start).
/// </summary>
internal static unsafe class BakedFont
{
    public const string AtlasPath = "Fonts/ui_atlas";
    public const string MipmapsPath = "Fonts/ui_atlas_mips";
    public const string GlyphsPath = "Fonts/ui_glyphs";

    private static Task<Baked?>? reading;

    /// <summary>
    /// Starts reading the font's files on another thread (they need no window), for the next
    /// <see cref="Load"/>; the host calls it while its window opens.
    /// </summary>
    public static void BeginRead() => reading ??= Task.Run(Read);

    /// <summary>The baked font from the resource folder, uploaded with mipmaps; null (and a warning) when it is missing or unreadable.</summary>
    public static Font? Load()
    {
        var started = Interlocked.Exchange(ref reading, null);
        if ((started is null ? Read() : started.GetAwaiter().GetResult()) is not { } baked) return null;
        var image = baked.Atlas;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Warning($"font picture could not be loaded: {AtlasPath}.png");
            return null;
        }

        if (texture.Mipmaps <= 1)
        {
            Log.Warning($"{MipmapsPath}.png is missing or does not fit the font atlas; the GPU makes the smaller copies");
            Raylib.GenTextureMipmaps(ref texture);
        }

        // Text is drawn at every size below the baked one: it keeps mipmaps.
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        // Raylib frees these when the font is unloaded, so they come from its allocator.
        var glyphs = baked.Glyphs;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(Rectangle)));
        var infos = (GlyphInfo*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(GlyphInfo)));
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            recs[i] = new Rectangle(g.X, g.Y, g.Width, g.Height);
            infos[i] = new GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
        }

        return new Font
        {
            BaseSize = baked.Size,
            GlyphCount = glyphs.Count,
            GlyphPadding = baked.Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = infos,
        };
    }

    /// <summary>The files read and decoded, ready to upload (no window needed).</summary>
    private static Baked? Read()
    {
        var atlas = Resources.FilePath(AtlasPath, ".png");
        var table = Resources.FilePath(GlyphsPath, ".txt");
        if (atlas is null || table is null)
        {
            Log.Warning($"the baked font ({AtlasPath}.png, {GlyphsPath}.txt) is missing");
            return null;
        }

        if (!TryRead(File.ReadAllLines(table), out var size, out var padding, out var glyphs, out var error))
        {
            Log.Warning($"{GlyphsPath}.txt: {error}");
            return null;
        }

        var image = Raylib.LoadImage(atlas);
        if (image.Data == null)
        {
            Log.Warning($"font picture could not be loaded: {atlas}");
            return null;
        }

        return new Baked(WithMipmaps(image, Resources.FilePath(MipmapsPath, ".png")), size, padding, glyphs);
    }

    /// <summary>
    /// The atlas with its smaller copies (stacked on one picture, each at the left edge) as one
    /// mipmapped image; the atlas alone when the stack is missing or does not fit it.
    /// </summary>
    private static Raylib_cs.Image WithMipmaps(Raylib_cs.Image image, string? mipmapsFile)
    {
        if (mipmapsFile is null) return image;
        var stack = Raylib.LoadImage(mipmapsFile);
        try
        {
            if (stack.Data == null || stack.Format != image.Format || stack.Width != Math.Max(1, image.Width / 2)) return image;
            var levels = 1;
            var size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            int w = image.Width, h = image.Height, rows = 0;
            while (w > 1 || h > 1)
            {
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
                rows += h;
                size += Raylib.GetPixelDataSize(w, h, image.Format);
                levels++;
            }

            if (rows != stack.Height) return image;
            var data = (byte*)Raylib.MemAlloc((uint)size);
            var at = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            Buffer.MemoryCopy(image.Data, data, size, at);
            var bytesPerPixel = Raylib.GetPixelDataSize(1, 1, image.Format);
            (w, h, rows) = (image.Width, image.Height, 0);
            while (w > 1 || h > 1)
            {
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
                for (var y = 0; y < h; y++)
                {
                    Buffer.MemoryCopy((byte*)stack.Data + (long)(rows + y) * stack.Width * bytesPerPixel, data + at, w * bytesPerPixel, w * bytesPerPixel);
                    at += w * bytesPerPixel;
                }

                rows += h;
            }

            var whole = new Raylib_cs.Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = image.Format };
            Raylib.UnloadImage(image);
            return whole;
        }
        finally
        {
            if (stack.Data != null) Raylib.UnloadImage(stack);
        }
    }

    /// <summary>Reads the glyph table: a header line "size padding count", then a line a glyph; lines starting with # are notes.</summary>
    public static bool TryRead(IEnumerable<string> lines, out int size, out int padding, out List<Glyph> glyphs, out string error)
    {
        size = padding = 0;
        glyphs = new List<Glyph>();
        error = string.Empty;
        var expected = -1;
        var number = 0;
        Span<int> v = stackalloc int[8];
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var want = expected < 0 ? 3 : 8;
            if (parts.Length != want || !Numbers(parts, v[..want]))
            {
                error = $"line {number} is not {want} whole numbers";
                return false;
            }

            if (expected < 0)
            {
                (size, padding, expected) = (v[0], v[1], v[2]);
                if (size <= 0 || padding < 0 || expected <= 0)
                {
                    error = "the header needs a size above 0, a padding of 0 or more and a glyph count above 0";
                    return false;
                }

                continue;
            }

            if (v[3] < 0 || v[4] < 0)
            {
                error = $"line {number} has a negative width or height";
                return false;
            }

            glyphs.Add(new Glyph(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]));
        }

        if (expected < 0 || glyphs.Count != expected)
        {
            error = expected < 0 ? "no header line" : $"{glyphs.Count} glyphs where the header says {expected}";
            return false;
        }

        return true;
    }

    private static bool Numbers(string[] parts, Span<int> into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out into[i])) return false;
        }

        return true;
    }

    private sealed record Baked(Raylib_cs.Image Atlas, int Size, int Padding, List<Glyph> Glyphs);

    public readonly record struct Glyph(int Codepoint, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int AdvanceX);
}
