using System.Diagnostics.CodeAnalysis;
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
/// Reads never block: only a regular file is opened, since a FIFO, a device or a socket reports no
/// size, and opening a FIFO would wait for a writer for ever. The data folder's own files are its
/// own: a link in place of one is not read through (it may lead anywhere, to a FIFO too), but kept
/// aside like anything else that is not a regular file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Far above any data file the game writes; a bigger one is not read into memory.</summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static void WriteAllText(string path, string text) => new AtomicFileWriter(path).Write(Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Reads a file whole, without ever blocking: the one reader of the data folder's files.
    /// <see cref="FileRead.Unreadable"/> comes with the reason: a folder, a link, an empty file or one
    /// that is not a regular file, a file larger than <paramref name="maxBytes"/>, a read error.
    /// <paramref name="followLinks"/>: a file named from outside the data folder (a recording named
    /// on the command line) may be a link; it is followed to what it names, which must be a regular file.
    /// </summary>
    public static FileRead TryRead(string path, out string text, out string problem, long maxBytes = MaxReadBytes, bool followLinks = false)
    {
        text = string.Empty;
        if (!TryOpen(path, maxBytes, followLinks, out var found, out var f, out problem)) return found;
        try
        {
            using (f)
            {
                using var reader = new StreamReader(f, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
                var buffer = new char[64 * 1024];
                var sb = new StringBuilder((int)f.Length);
                int n;
                while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
                {
                    sb.Append(buffer, 0, n);

                    // The file may grow while it is read; never read more than it may hold.
                    if (sb.Length > maxBytes)
                    {
                        problem = $"it grew beyond {maxBytes} bytes, more than this file can be";
                        return FileRead.Unreadable;
                    }
                }

                text = sb.ToString();
                return FileRead.Read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileRead.Unreadable;
        }
    }

    /// <summary>
    /// Opens a file for reading when it is a regular file (a link followed only when asked) of some
    /// content within the bound; its size is the opened file's own, never a link's.
    /// </summary>
    private static bool TryOpen(string path, long maxBytes, bool followLinks, out FileRead found, [NotNullWhen(true)] out FileStream? stream, out string problem)
    {
        stream = null;
        problem = string.Empty;
        found = FileRead.Unreadable;
        switch (followLinks ? FileKinds.Of(path) : FileKinds.OfEntry(path))
        {
            case FileKind.None:
                found = FileRead.Missing;
                return false;
            case FileKind.Folder:
                problem = "it is a folder, not a file";
                return false;
            case FileKind.Link:
                problem = "it is a link, not a file of the data folder's own";
                return false;
            case FileKind.Special:
                problem = "it is a device, FIFO or socket, not a regular file";
                return false;
        }

        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var length = stream.Length;
            if (length == 0) problem = "it is empty";
            else if (length > maxBytes) problem = $"it is {length} bytes, more than this file can be ({maxBytes})";
            if (problem.Length == 0) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        stream?.Dispose();
        stream = null;
        return false;
    }

    /// <summary>
    /// Keeps an unreadable file (or a folder in a file's place) aside as "name.bad-&lt;UTC time&gt;"
    /// so that the next write does not destroy what might still be rescued. A link is moved aside
    /// itself: what it leads to is never opened, written or moved. Returns the new name, or null
    /// when nothing was there.
    /// </summary>
    public static string? KeepAside(string path)
    {
        var kind = FileKinds.OfEntry(path);
        if (kind == FileKind.None) return null;
        // .NET moves a link to a folder as a folder, and any other link as a file: the link itself either way.
        var isFolder = kind == FileKind.Folder || (kind == FileKind.Link && Directory.Exists(path));
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (var n = 1; FileKinds.OfEntry(target) != FileKind.None; n++) target = $"{path}.bad-{stamp}-{n}";
        if (isFolder) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }
}
