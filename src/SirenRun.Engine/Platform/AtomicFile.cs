using System.Globalization;
using System.Text;

namespace SirenRun.Engine;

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

    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = FreeTemporary(path);

        try
        {
            // CreateNew never opens what is already there (a FIFO would block the open).
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }

            // A folder in the file's place cannot be renamed over; move it out of the way first.
            if (Directory.Exists(path))
            {
                var kept = KeepAside(path);
                Log.Warning($"{path} was a folder, not a file; kept aside as {Path.GetFileName(kept)}");
            }

            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing half-done stays behind for the next write to trip over.
            TryDelete(tmp);
            throw;
        }
    }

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

    /// <summary>
    /// The temporary name to write to. A temporary file left by an interrupted write is stale and
    /// goes; anything else there (a folder, a FIFO, an empty entry) is kept aside. When that cannot
    /// be moved, the write goes through a second name of this process's own.
    /// </summary>
    private static string FreeTemporary(string path)
    {
        var tmp = path + ".tmp";
        try
        {
            ClearTemporary(tmp);
            return tmp;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{tmp} is in the way and could not be moved aside ({e.Message}); writing through another name");
        }

        tmp = string.Create(CultureInfo.InvariantCulture, $"{path}.tmp-{Environment.ProcessId}");
        ClearTemporary(tmp);
        return tmp;
    }

    private static void ClearTemporary(string tmp)
    {
        switch (FileKinds.Of(tmp))
        {
            case FileKind.None:
                return;
            case FileKind.Regular:
                // Only a write of ours makes a regular file there, and one that did not finish holds
                // nothing worth keeping (on a full disk it is empty, every time).
                File.Delete(tmp);
                return;
        }

        var kept = KeepAside(tmp);
        if (kept is not null) Log.Warning($"{tmp} was in the way (a folder, or empty or not a regular file); kept aside as {Path.GetFileName(kept)}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write clears it.
        }
    }
}
