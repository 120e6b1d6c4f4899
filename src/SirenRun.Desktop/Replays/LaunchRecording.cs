using System.Globalization;
using System.Reflection;
using Newtonsoft.Json.Linq;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// The recording of this launch: made at start from the save file and stored settings as they are
/// then, written frame by frame, closed at the end. Into the data folder's replays/ unless
/// --record names a file; there the ten newest are kept, and the one whose launch set the best score.
/// </summary>
internal sealed class LaunchRecording : IDisposable
{
    public const string Folder = "replays";
    public const string Extension = ".srr";

    /// <summary>Names the recording of the launch that set the best score, in the replays/ folder.</summary>
    public const string BestIndex = "best.txt";

    public const int Kept = 10;

    private readonly ReplayRecorder recorder;
    private readonly float startBest;
    private readonly bool inFolder;
    private readonly Task? rotation;

    private LaunchRecording(string path, ReplayRecorder recorder, float startBest, bool inFolder, Task? rotation)
    {
        Path = path;
        this.recorder = recorder;
        this.startBest = startBest;
        this.inFolder = inFolder;
        this.rotation = rotation;
    }

    public string Path { get; }

    public RecordingInput Input => recorder.Input;

    public static string SaveFile(string dataDir) => System.IO.Path.Combine(dataDir, "gameData.json");

    public static string SettingsFile(string dataDir) => System.IO.Path.Combine(dataDir, "prefs.json");

    public static string GameVersion =>
        typeof(SirenRun.Game.State.Global).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>
    /// Starts recording; null (with a warning) when the file cannot be made: the launch goes on
    /// unrecorded. <paramref name="offersRunReplay"/>: the host can show a finished run again (a window).
    /// </summary>
    public static LaunchRecording? Start(CommandLineOptions options, string dataDir, int seed, string scene, IInputSource input, bool offersRunReplay)
    {
        var save = ReadText(SaveFile(dataDir));
        var header = new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = seed,
            Width = options.Width,
            Height = options.Height,
            Scene = scene,
            Autoplay = options.Autoplay,
            NoAds = options.NoAds,
            RunReplays = offersRunReplay,
            SaveFile = save,
            Settings = ReadText(SettingsFile(dataDir)),
            StartedUtc = DateTime.UtcNow,
        };

        string path;
        var inFolder = options.Record is null;
        try
        {
            if (inFolder)
            {
                var folder = System.IO.Path.Combine(dataDir, Folder);
                Directory.CreateDirectory(folder);
                path = System.IO.Path.Combine(folder, header.StartedUtc.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture) + Extension);
            }
            else
            {
                path = System.IO.Path.GetFullPath(options.Record!);
                var dir = System.IO.Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }

            if (FileKinds.Of(path) is FileKind.Folder or FileKind.Special) throw new IOException($"{path} is not a regular file");

            // No write buffer of its own: the writer hands over whole blocks, each in one write.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var recorder = new ReplayRecorder(new ReplayWriter(stream, header), new RecordingInput(input), offersRunReplay);
            Log.Info($"recording this launch to {path}");
            // The older recordings are cleared away on another thread: no work for the first frame.
            var rotation = inFolder ? Task.Run(() => Rotate(System.IO.Path.GetDirectoryName(path)!, Kept - 1, except: System.IO.Path.GetFileName(path))) : null;
            return new LaunchRecording(path, recorder, BestScore(save), inFolder, rotation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"this launch is not recorded: {e.Message}");
            return null;
        }
    }

    public void Install() => Replay.Channel = recorder;

    /// <summary>After each frame, with the step it was given.</summary>
    public void EndFrame(float dt) => recorder.EndFrame(dt);

    /// <summary>Frames recorded so far.</summary>
    public int Frames => recorder.Frames;

    /// <summary>The frame (from 1) at which the last run began, or 0 before the first.</summary>
    public int LastRunStart => recorder.RunStarts.Count == 0 ? 0 : recorder.RunStarts[^1];

    /// <summary>
    /// The last frame of the last run (from 1): the frame before the one that ended it for good,
    /// where the field still shows the car's last destruction and the run's final score (a revive
    /// carries a run on past an end, so the last end after its start counts). Before the run has
    /// ended, the last frame recorded; 0 before the first run.
    /// </summary>
    public int LastRunEnd
    {
        get
        {
            var start = LastRunStart;
            if (start == 0) return 0;
            var ends = recorder.RunEnds;
            return ends.Count > 0 && ends[^1] > start ? ends[^1] - 1 : Frames;
        }
    }

    /// <summary>Whether the player asked, in the frame just recorded, to see the last run again (asking once answers once).</summary>
    public bool TakeRunReplayRequest()
    {
        var asked = recorder.RunReplayAsked;
        recorder.RunReplayAsked = false;
        return asked;
    }

    /// <summary>Puts every frame recorded so far into the file, so it can be read back while the launch goes on.</summary>
    public void Flush() => recorder.Writer.Flush();

    public void Dispose()
    {
        if (Replay.Channel == recorder) Replay.Channel = null;
        rotation?.GetAwaiter().GetResult();
        try
        {
            recorder.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"the recording could not be finished: {e.Message}");
        }

        Log.Info($"recorded {recorder.Frames} frames to {Path}");
        if (inFolder && BestScore(ReadText(SaveFile(Application.persistentDataPath))) > startBest)
        {
            // This launch set a best score: its recording stays until a later best replaces it.
            try
            {
                AtomicFile.WriteAllText(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, BestIndex), System.IO.Path.GetFileName(Path));
            }
            catch (IOException e)
            {
                Log.Warning($"the best run's recording could not be marked: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Deletes all but the newest <paramref name="keep"/> recordings of the folder, the best run's
    /// and <paramref name="except"/> (this launch's own, whatever its name says of the clock).
    /// </summary>
    internal static void Rotate(string folder, int keep, string except)
    {
        var best = ReadText(System.IO.Path.Combine(folder, BestIndex))?.Trim();
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the old recordings could not be listed: {e.Message}");
            return;
        }

        var old = files
            .Select(System.IO.Path.GetFileName)
            .Where(n => n != except)
            .OrderByDescending(n => n, StringComparer.Ordinal)
            .Skip(keep)
            .Where(n => n != best);
        foreach (var name in old)
        {
            try
            {
                File.Delete(System.IO.Path.Combine(folder, name!));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"an old recording could not be deleted: {e.Message}");
            }
        }
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static float BestScore(string? save)
    {
        if (save is null) return 0f;
        try
        {
            return JObject.Parse(save)["bestScore"]?.ToString() is { } text && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return 0f;
        }
    }
}
