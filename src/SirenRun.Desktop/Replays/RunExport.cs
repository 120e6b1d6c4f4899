using System.Text;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// Copies a recording out of the data folder's replays/ into its exports/, under a name made from
/// what the game asked for (letters, digits, '-' and '_' only, so never a path of its own), with a
/// number added rather than a file replaced. A recording still being written (this launch's)
/// is copied as far as it is on the disk, whole blocks only, and closed with the end mark, so the
/// copy plays as a whole recording.
/// </summary>
internal static class RunExport
{
    public const string Folder = "exports";
    public const int MaxNameLength = 64;

    /// <summary>The name asked for, reduced to safe characters; "run" when nothing is left of it.</summary>
    public static string SafeName(string? asked)
    {
        var name = new StringBuilder(MaxNameLength);
        foreach (var c in asked ?? string.Empty)
        {
            if (name.Length == MaxNameLength) break;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') name.Append(c);
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
        }

        var safe = name.ToString().Trim('-');
        return safe.Length == 0 ? "run" : safe;
    }

    /// <summary>
    /// Writes the copy and returns its path; throws IOException or UnauthorizedAccessException when
    /// the recording cannot be read or the copy cannot be written (nothing is left behind then).
    /// </summary>
    /// <param name="stillWritten">The source is this launch's own recording, flushed just before.</param>
    public static string Write(string dataDir, string source, string asked, bool stillWritten)
    {
        if (FileKinds.OfEntry(source) != FileKind.Regular) throw new FileNotFoundException($"the recording {Path.GetFileName(source)} is not there");
        var folder = Path.Combine(dataDir, Folder);
        if (FileKinds.OfEntry(folder) is not (FileKind.None or FileKind.Folder))
        {
            // The exports are the data folder's own: a link in the folder's place would have them written wherever it leads.
            var kept = AtomicFile.KeepAside(folder);
            Log.Warning($"{folder} was not a folder of the data folder's own; kept aside as {Path.GetFileName(kept)}");
        }

        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Guid.NewGuid():N}.part");
        try
        {
            // A new file of its own (never one that is there, nor a link's target), moved into place once whole.
            using (var to = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                from.CopyTo(to);
                if (stillWritten) to.Write(ReplayWriter.EndMark);
                to.Flush(flushToDisk: true);
            }

            var stem = SafeName(asked);
            for (var n = 1; ; n++)
            {
                var target = Path.Combine(folder, (n == 1 ? stem : $"{stem}-{n}") + LaunchRecording.Extension);
                if (FileKinds.OfEntry(target) != FileKind.None) continue;
                try
                {
                    File.Move(temp, target, overwrite: false);
                    return target;
                }
                catch (IOException) when (FileKinds.OfEntry(target) != FileKind.None)
                {
                    // Taken meanwhile: the next number.
                }
            }
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
