using SirenRun.Engine.Core;

namespace SirenRun.Engine.Platform;

/// <summary>
/// One file written whole again and again (the save file), the way <see cref="AtomicFile"/> writes:
/// a temporary file beside it, flushed to the disk, then renamed over it. The folder and the
/// temporary name are worked out once, and the bytes go out straight from the caller's buffer, so
/// a write makes no new objects but the handle of the temporary file.
/// </summary>
public sealed class AtomicFileWriter
{
    private readonly string folder;
    private readonly string temporary;
    private string? fallback;

    public AtomicFileWriter(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = System.IO.Path.GetFullPath(path);
        folder = System.IO.Path.GetDirectoryName(Path) ?? string.Empty;
        temporary = Path + ".tmp";
    }

    /// <summary>The file written (as a full path).</summary>
    public string Path { get; }

    /// <summary>The file is made readable and writable by its owner alone (a key kept on disk); others' files keep the usual mode.</summary>
    public bool OwnerOnly { get; init; }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (folder.Length > 0 && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        var tmp = FreeTemporary();

        try
        {
            // CreateNew never opens what is already there (a FIFO would block the open).
            if (OwnerOnly)
            {
                // The mode is the file's from its first moment: never readable by others, not even briefly.
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using var stream = new FileStream(tmp, options);
                RandomAccess.Write(stream.SafeFileHandle, bytes, 0);
                RandomAccess.FlushToDisk(stream.SafeFileHandle);
            }
            else
            {
                using var handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }

            // A folder in the file's place cannot be renamed over; move it out of the way first.
            if (Directory.Exists(Path))
            {
                var kept = AtomicFile.KeepAside(Path);
                Log.Warning($"{Path} was a folder, not a file; kept aside as {System.IO.Path.GetFileName(kept)}");
            }

            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing half-done stays behind for the next write to trip over.
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// The temporary name to write to. A temporary file left by an interrupted write is stale and
    /// goes; anything else there (a folder, a FIFO, an empty entry) is kept aside. When that cannot
    /// be moved, the write goes through a second name of this process's own.
    /// </summary>
    private string FreeTemporary()
    {
        try
        {
            ClearTemporary(temporary);
            return temporary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{temporary} is in the way and could not be moved aside ({e.Message}); writing through another name");
        }

        fallback ??= string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Path}.tmp-{Environment.ProcessId}");
        ClearTemporary(fallback);
        return fallback;
    }

    private static void ClearTemporary(string tmp)
    {
        // A link there is not followed: it goes aside like a folder or a FIFO would.
        switch (FileKinds.OfEntry(tmp))
        {
            case FileKind.None:
                return;
            case FileKind.Regular:
                // Only a write of ours makes a regular file there, and one that did not finish holds
                // nothing worth keeping (on a full disk it is empty, every time).
                File.Delete(tmp);
                return;
        }

        var kept = AtomicFile.KeepAside(tmp);
        if (kept is not null) Log.Warning($"{tmp} was in the way (a folder, or empty or not a regular file); kept aside as {System.IO.Path.GetFileName(kept)}");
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
