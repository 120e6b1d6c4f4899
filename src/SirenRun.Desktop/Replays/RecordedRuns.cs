using Raylib_cs;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// What the window does, between two of the player's frames, with the recorded runs the player asks
/// for: a best run to watch or to export (the RANK screen's WATCH and EXPORT), and a recording
/// dropped onto the window, played as --replay plays it. The player's world is not stepped
/// meanwhile; what the player should know of the outcome is told on screen (<see cref="Application.Tell"/>).
/// </summary>
internal sealed class RecordedRuns(RunReplayWindow window)
{
    public const string GoneNotice = "That run's recording is no longer there";
    public const string UnplayableNotice = "That run's recording cannot be played";
    public const string DropRefused = "Cannot play that file";

    /// <summary>Watches or exports the run asked for; <paramref name="recording"/> is this launch's own.</summary>
    public void Answer(RunRequest asked, LaunchRecording recording)
    {
        var dataDir = Application.persistentDataPath;
        var file = LaunchRecording.InFolder(dataDir, asked.Recording);
        if (file is null || FileKinds.OfEntry(file) != FileKind.Regular)
        {
            Log.Warning($"the recording {asked.Recording} of a best run is not in the recordings folder");
            Application.Tell(GoneNotice);
            return;
        }

        // This launch's own recording is read as far as it is written: every frame recorded so far goes in first.
        var own = string.Equals(Path.GetFullPath(file), Path.GetFullPath(recording.Path), StringComparison.Ordinal);
        if (own) recording.Flush();
        if (asked.ExportAs is { } name)
        {
            Export(dataDir, file, name, own);
            return;
        }

        using var reason = new StringWriter();
        if (!window.Show(file, asked.FirstFrame, asked.LastFrame, "a best run", "back to the best runs", reason))
        {
            Log.Warning($"a best run could not be shown: {reason.ToString().Trim()}");
            Application.Tell(UnplayableNotice);
        }
    }

    /// <summary>
    /// Plays a recording dropped onto the window, from its first frame to its last; a file that is
    /// not a playable recording is told on screen, with the reason, and changes nothing else.
    /// </summary>
    public void PlayDropped(string file)
    {
        Log.Info($"a file was dropped onto the window: {file}");
        using var reason = new StringWriter();
        if (window.Show(file, 1, int.MaxValue, "the recording dropped", "back to the game", reason)) return;
        Application.Tell($"{DropRefused}: {Reason(reason.ToString(), file)}");
    }

    /// <summary>The files dropped onto the window since the last look (usually none: then nothing is made).</summary>
    public static unsafe List<string>? TakeDropped()
    {
        if (!Raylib.IsFileDropped()) return null;
        var list = Raylib.LoadDroppedFiles();
        try
        {
            var files = new List<string>((int)list.Count);
            for (var i = 0; i < list.Count; i++)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) is { } path) files.Add(path);
            }

            return files;
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }

    private static void Export(string dataDir, string file, string name, bool own)
    {
        try
        {
            var written = RunExport.Write(dataDir, file, name, own);
            Log.Info($"a best run's recording was exported to {written}");
            // The file's name on a line of its own, so that it is never broken.
            Application.Tell($"Saved in {RunExport.Folder}/ in the data folder:\n{Path.GetFileName(written)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"a best run's recording could not be exported: {e.Message}");
            Application.Tell($"Could not export the run: {e.Message}");
        }
    }

    /// <summary>What the playback said of the file, without the program's name and the file's, first line only.</summary>
    private static string Reason(string said, string file)
    {
        var line = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "it cannot be played";
        var quoted = $"cannot play '{file}': ";
        var at = line.IndexOf(quoted, StringComparison.Ordinal);
        return at >= 0 ? line[(at + quoted.Length)..] : line.Replace("SirenRun: ", string.Empty, StringComparison.Ordinal);
    }
}
