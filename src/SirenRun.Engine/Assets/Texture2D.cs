namespace SirenRun.Engine.Assets;

/// <summary>
/// A picture file known by its path and pixel size; the host uploads it. Pictures drawn much
/// smaller than their size (icons, text) ask for mipmaps; the rest are filtered without them.
/// </summary>
public sealed class Texture2D(string filePath, int width, int height, bool mipmaps = false)
{
    public string FilePath { get; } = filePath;

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>Whether the host keeps smaller copies of the picture for drawing it scaled down.</summary>
    public bool mipmaps { get; } = mipmaps;

    /// <summary>Slot for the host's loaded texture.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Reads the pixel size from a PNG file's header without decoding it.</summary>
    public static Texture2D? FromPng(string filePath, bool mipmaps = false)
    {
        Span<byte> header = stackalloc byte[24];
        using var f = File.OpenRead(filePath);
        if (f.Read(header) < 24) return null;
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature)) return null;
        var w = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
        var h = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
        return w > 0 && h > 0 ? new Texture2D(filePath, w, h, mipmaps) : null;
    }
}
