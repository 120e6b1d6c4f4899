using System.Text;

namespace SirenRun.ArtGen;

/// <summary>
/// Writes pictures and sounds under the assets folder, remembers per-picture metadata for
/// sprites.json, and keeps the pictures for the contact sheet.
/// </summary>
public sealed class AssetSink(string root)
{
    private readonly SortedDictionary<string, string> meta = new(StringComparer.Ordinal);
    private readonly List<string> written = [];

    public string Root { get; } = root;

    public Dictionary<string, Canvas> Pictures { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Written => written;

    /// <summary>Saves a picture under its resource path (no extension), with optional ppu and 9-slice border.</summary>
    public void Picture(string path, Canvas c, float? ppu = null, int[]? border = null)
    {
        Pictures[path] = c;
        Write(path + ".png", PngEncoder.Encode(c.Width, c.Height, c.ToRgba8()));
        var parts = new List<string>();
        if (ppu is { } p)
        {
            parts.Add($"\"ppu\": {p.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)}");
        }

        if (border is { Length: 4 })
        {
            parts.Add($"\"border\": [{string.Join(", ", border)}]");
        }

        if (parts.Count > 0)
        {
            meta[path] = "{ " + string.Join(", ", parts) + " }";
        }
    }

    public void Sound(string path, float[] samples, int sampleRate) =>
        Write(path + ".wav", WavWriter.Encode(samples, sampleRate));

    public void Copy(string source, string relative) => Write(relative, File.ReadAllBytes(source));

    public void Text(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n")));

    /// <summary>The metadata sidecar, keys sorted so the file is stable.</summary>
    public void WriteSpriteMeta()
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach (var (k, v) in meta)
        {
            sb.Append("  \"").Append(k).Append("\": ").Append(v).Append(++i < meta.Count ? ",\n" : "\n");
        }

        sb.Append("}\n");
        Text("sprites.json", sb.ToString());
    }

    private void Write(string relative, byte[] bytes)
    {
        string full = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        written.Add(relative);
    }
}
