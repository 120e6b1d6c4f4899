using System.Globalization;
using System.Text;

namespace SirenRun.Engine.Platform;

/// <summary>What <see cref="AtomicFile.TryRead"/> found at a path.</summary>
public enum FileRead
{
    /// <summary>Nothing there: a first launch.</summary>
    Missing,

    /// <summary>A regular file whose whole text was read.</summary>
    Read,

    /// <summary>Something that cannot be read as a data file; keep it aside before writing anew.</summary>
    Unreadable,
}

/// <summary>
/// Whole-file writes that a crash cannot tear: the text goes to a temporary file beside the target,
/// is flushed to the disk, then renamed over the target. Readers see the old or the new file.
/// Reads never block: only a regular file with content is opened, since a FIFO, a device or a socket
/// reports no size, and opening a FIFO would wait for a writer for ever.
/// </summary>
public static class AtomicFile
{
    /// <summary>Far above any data file the game writes; a bigger one is not read into memory.</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => new AtomicFileWriter(path).Write(Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Reads a data file whole, without ever blocking. <see cref="FileRead.Unreadable"/> comes with the
    /// reason: a folder, an empty file or one that is not a regular file, a file too large, a read error.
    /// </summary>
    public static FileRead TryRead(string path, out string text, out string problem, long maxBytes = MaxReadBytes)
    {
        text = string.Empty;
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return FileRead.Unreadable;
        }

        var info = new FileInfo(path);
        if (!info.Exists) return FileRead.Missing;
        try
        {
            if (info.Length == 0)
            {
                problem = "it is empty or not a regular file";
                return FileRead.Unreadable;
            }

            if (info.Length > maxBytes)
            {
                problem = $"it is {info.Length} bytes, more than a data file can be";
                return FileRead.Unreadable;
            }

            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(f, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
            var buffer = new char[64 * 1024];
            var sb = new StringBuilder((int)info.Length);
            int n;
            while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
            {
                sb.Append(buffer, 0, n);

                // The file may grow while it is read; never read more than a data file can hold.
                if (sb.Length > maxBytes)
                {
                    problem = "it grew beyond the size a data file can be";
                    return FileRead.Unreadable;
                }
            }

            text = sb.ToString();
            return FileRead.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileRead.Unreadable;
        }
    }

    /// <summary>
    /// Keeps an unreadable file (or a folder in a file's place) aside as "name.bad-&lt;UTC time&gt;"
    /// so that the next write does not destroy what might still be rescued. Returns the new name, or
    /// null when nothing was there.
    /// </summary>
    public static string? KeepAside(string path)
    {
        var isFolder = Directory.Exists(path);
        if (!isFolder && !File.Exists(path)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        if (isFolder) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
