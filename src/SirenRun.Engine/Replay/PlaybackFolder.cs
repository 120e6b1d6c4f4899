using System.Diagnostics;
using System.Globalization;
using System.Text;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Replay;

/// <summary>
/// The data folder a recording plays into, marked as a playback's while it runs: a lock file in it
/// holds the playing process's id and stays open, locked, until the playback ends. A temporary one
/// (under the system's temp folder, named for playbacks) is removed at the end; one that a killed
/// playback left behind is recognised by its name and its lock file, and removed by the next
/// playback once no process holds it.
/// </summary>
public sealed class PlaybackFolder : IDisposable
{
    public const string Prefix = "sirenrun-replay-";
    public const string LockFile = "playback.lock";

    private FileStream? lockHandle;

    private PlaybackFolder(string path, bool temporary)
    {
        Path = path;
        Temporary = temporary;
    }

    public string Path { get; }

    /// <summary>Made for this playback under the temp folder, and removed at its end.</summary>
    public bool Temporary { get; }

    /// <summary>
    /// Makes the folder (a new temporary one when <paramref name="given"/> is null) and its lock;
    /// throws IOException or UnauthorizedAccessException when it cannot be made or written, having
    /// removed whatever of a temporary one it made.
    /// </summary>
    public static PlaybackFolder Make(string? given)
    {
        var folder = given is null
            ? new PlaybackFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N")), temporary: true)
            : new PlaybackFolder(System.IO.Path.GetFullPath(given), temporary: false);
        try
        {
            Directory.CreateDirectory(folder.Path);
            folder.Lock();
            return folder;
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Removes the temporary playback folders under <paramref name="tempRoot"/> whose playback no longer runs.</summary>
    public static void ClearStale(string tempRoot)
    {
        string[] found;
        try
        {
            found = Directory.GetDirectories(tempRoot, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var dir in found)
        {
            if (!IsPlaybackName(System.IO.Path.GetFileName(dir)) || !IsAbandoned(System.IO.Path.Combine(dir, LockFile))) continue;
            try
            {
                Directory.Delete(dir, recursive: true);
                Log.Info($"removed the folder of a playback that did not end: {dir}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the folder of a playback that did not end could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>The lock goes; a temporary folder goes with everything in it, a given one stays without the lock.</summary>
    public void Dispose()
    {
        lockHandle?.Dispose();
        lockHandle = null;
        try
        {
            if (Temporary) Directory.Delete(Path, recursive: true);
            else File.Delete(System.IO.Path.Combine(Path, LockFile));
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was made.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the playback folder {Path} could not be cleared: {e.Message}");
        }
    }

    private void Lock()
    {
        // Opened locked (FileShare.None is an exclusive lock on Unix) and kept so; the id written in it
        // is also a test that the folder takes writes (a read-only or full disk fails here).
        lockHandle = new FileStream(System.IO.Path.Combine(Path, LockFile), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        lockHandle.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        lockHandle.Flush(flushToDisk: true);
    }

    private static bool IsPlaybackName(string name) =>
        name.Length == Prefix.Length + 32 && name.AsSpan(Prefix.Length).ContainsAnyExcept("0123456789abcdef") is false;

    /// <summary>No process holds the lock, and the process it names is gone (either alone could mislead: locks can be off, ids come back).</summary>
    private static bool IsAbandoned(string lockFile)
    {
        string text;
        try
        {
            using var f = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            var bytes = new byte[32];
            var n = f.Read(bytes);
            text = Encoding.ASCII.GetString(bytes, 0, n);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by a running playback, or no lock file at all: not a folder to judge.
            return false;
        }

        return !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || !IsRunning(pid);
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
