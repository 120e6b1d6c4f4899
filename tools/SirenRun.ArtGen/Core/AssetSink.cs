using System.Globalization;
using System.Text;

namespace SirenRun.ArtGen;

/// <summary>
/// Writes pictures and sounds under the assets folder, remembers per-picture metadata for
/// sprites.json, and keeps the pictures for the contact sheet. Pictures that go on an atlas page
/// (<see cref="AtlasPlan"/>) are held until <see cref="Finish"/> packs the pages.
/// </summary>
public sealed class AssetSink(string root)
{
    private readonly SortedDictionary<string, Meta> meta = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, List<string>> pages = new(StringComparer.Ordinal);
    private readonly List<string> written = [];

    public string Root { get; } = root;

    public Dictionary<string, Canvas> Pictures { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Written => written;

    /// <summary>Saves a picture under its resource path (no extension), with optional ppu and 9-slice border.</summary>
    public void Picture(string path, Canvas c, float? ppu = null, int[]? border = null)
    {
        Pictures[path] = c;
        meta[path] = new Meta { Ppu = ppu, Border = border is { Length: 4 } ? border : null };
        if (AtlasPlan.Page(path) is { } page)
        {
            if (!pages.TryGetValue(page, out var list)) pages[page] = list = [];
            list.Add(path);

            // A copy of its own left over from before would only be stale.
            var own = Full(path + ".png");
            if (File.Exists(own)) File.Delete(own);
            return;
        }

        meta[path].Mipmaps = AtlasPlan.Mipmaps(path);
        Write(path + ".png", PngEncoder.Encode(c.Width, c.Height, c.ToRgba8()));
    }

    public void Sound(string path, float[] samples, int sampleRate) =>
        Write(path + ".wav", WavWriter.Encode(samples, sampleRate));

    public void Copy(string source, string relative) => Write(relative, File.ReadAllBytes(source));

    public void Text(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n")));

    public void Binary(string relative, byte[] bytes) => Write(relative, bytes);

    /// <summary>Packs and writes the atlas pages, then the sprite table.</summary>
    public void Finish()
    {
        foreach (var (page, paths) in pages)
        {
            var atlas = AtlasPacker.Pack(paths.Select(p => (p, Pictures[p])).ToList(), AtlasPlan.Mipmaps(page));
            Write(page + ".png", PngEncoder.Encode(atlas.Width, atlas.Height, atlas.Pixels));
            meta[page] = new Meta { Mipmaps = AtlasPlan.Mipmaps(page) };
            foreach (var (path, rect) in atlas.Places)
            {
                meta[path].Atlas = page;
                meta[path].Rect = rect;
            }
        }

        WriteSpriteMeta();
    }

    /// <summary>The metadata sidecar, keys sorted so the file is stable.</summary>
    private void WriteSpriteMeta()
    {
        var lines = new List<string>();
        foreach (var (k, m) in meta)
        {
            if (m.ToJson() is { } json) lines.Add($"  \"{k}\": {json}");
        }

        Text("sprites.json", "{\n" + string.Join(",\n", lines) + "\n}\n");
    }

    private string Full(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private void Write(string relative, byte[] bytes)
    {
        string full = Full(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        written.Add(relative);
    }

    private sealed class Meta
    {
        public float? Ppu { get; init; }

        public int[]? Border { get; init; }

        public string? Atlas { get; set; }

        public int[]? Rect { get; set; }

        public bool Mipmaps { get; set; }

        public string? ToJson()
        {
            var parts = new List<string>();
            if (Atlas is not null) parts.Add($"\"atlas\": \"{Atlas}\"");
            if (Rect is not null) parts.Add($"\"rect\": [{string.Join(", ", Rect)}]");
            if (Ppu is { } p) parts.Add($"\"ppu\": {p.ToString("0.####", CultureInfo.InvariantCulture)}");
            if (Border is not null) parts.Add($"\"border\": [{string.Join(", ", Border)}]");
            if (Mipmaps) parts.Add("\"mipmaps\": true");
            return parts.Count > 0 ? "{ " + string.Join(", ", parts) + " }" : null;
        }
    }
}
