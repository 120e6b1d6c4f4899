using System.Diagnostics;
using System.Globalization;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;
using BestRuns = SirenRun.Game.State.BestRuns;
using GameSetup = SirenRun.Game.State.GameSetup;
using SaveControl = SirenRun.Game.State.SaveControl;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// The recording of this launch: made at start from the save file and stored settings as the game
/// took them (none that it refused), written frame by frame, closed at the end. Into the data
/// folder's replays/ unless --record names a file; there the ten newest of the game's own
/// recordings are kept, and every one that holds a run of the hall of fame (<see cref="BestRuns"/>;
/// the game learns the file's name and its runs' frames through the replay channel). What is
/// recorded reaches the disk every few seconds of real time, so a launch that is killed loses only
/// its last seconds; a disk that stops taking the file ends the recording with one warning and the
/// launch goes on unrecorded.
/// </summary>
internal sealed class LaunchRecording : IDisposable
{
    public const string Folder = BestRuns.RecordingsFolder;
    public const string Extension = ".srr";

    /// <summary>
    /// Named the recording of the launch that set the best score, in the replays/ folder, in the
    /// versions before the hall of fame. That now says which recordings hold a best run, and this
    /// file is no longer written; one left by an older version is still honoured: what it names stays.
    /// </summary>
    public const string BestIndex = "best.txt";

    public const int Kept = 10;

    /// <summary>
    /// Frames waiting in the writer's block go to the disk at least this often, by the real clock:
    /// what a kill can lose is counted in the player's time, and a paused game still makes frames.
    /// When the block is written decides nothing in the game, so recordings play back the same.
    /// </summary>
    public static readonly TimeSpan FlushPeriod = TimeSpan.FromSeconds(2);

    private static readonly long FlushTicks = (long)(FlushPeriod.TotalSeconds * Stopwatch.Frequency);

    private readonly ReplayRecorder recorder;
    private readonly Task? rotation;
    private Func<long> clock = Stopwatch.GetTimestamp;
    private long lastFlush;
    private bool failureTold;

    private LaunchRecording(string path, ReplayRecorder recorder, Task? rotation)
    {
        Path = path;
        this.recorder = recorder;
        this.rotation = rotation;
        lastFlush = clock();
    }

    public string Path { get; }

    /// <summary>The real clock the flushes keep to, in <see cref="Stopwatch"/> ticks (tests give their own); the period starts again from a new one.</summary>
    internal Func<long> Clock
    {
        get => clock;
        set
        {
            clock = value;
            lastFlush = value();
        }
    }

    /// <summary>The recording stopped because its file could not be written (the launch goes on unrecorded).</summary>
    public bool Failed => recorder.Writer.Failure is not null;

    public RecordingInput Input => recorder.Input;

    public static string SaveFile(string dataDir) => System.IO.Path.Combine(dataDir, "gameData.json");

    public static string SettingsFile(string dataDir) => System.IO.Path.Combine(dataDir, "prefs.json");

    /// <summary>
    /// Starts recording; null (with a warning) when the file cannot be made: the launch goes on
    /// unrecorded. <paramref name="offersRunReplay"/>: the host can show a finished run again (a window).
    /// </summary>
    public static LaunchRecording? Start(CommandLineOptions options, string dataDir, int seed, string scene, IInputSource input, bool offersRunReplay)
    {
        // What the game starts from, read once by its own loaders and within their bounds: a save or
        // settings file they refuse (too large, damaged, not a file) is not carried, and the
        // playback starts fresh as this launch does.
        var header = GameSetup.LaunchHeader(seed, options.Width, options.Height, scene) with
        {
            Autoplay = options.Autoplay,
            NoAds = options.NoAds,
            RunReplays = offersRunReplay,
            FixedStep = options.FixedDt is not null,
        };

        string? path = null;
        FileStream? stream = null;
        var inFolder = options.Record is null;
        try
        {
            if (inFolder)
            {
                var folder = System.IO.Path.Combine(dataDir, Folder);
                if (FileKinds.OfEntry(folder) is not (FileKind.None or FileKind.Folder))
                {
                    // The recordings are the data folder's own: a link in the folder's place would
                    // have them written (and the old ones cleared away) wherever it leads.
                    var kept = AtomicFile.KeepAside(folder);
                    Log.Warning($"{folder} was not a folder of the data folder's own; kept aside as {System.IO.Path.GetFileName(kept)}");
                }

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
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var name = System.IO.Path.GetFileName(path);

            // The runs of a recording in the data folder's own replays/ are held by it: its playback names it as this launch does.
            if (inFolder) header = header with { RecordingName = name };
            var recorder = new ReplayRecorder(new ReplayWriter(stream, header), new RecordingInput(input), offersRunReplay)
            {
                // Only a recording in the data folder's own replays/ can be named by a best run.
                FileName = inFolder ? name : null,
            };
            Log.Info($"recording this launch to {path}");

            // The older recordings are cleared away on another thread: no work for the first frame.
            // Which ones hold best runs is read here, where the game's table is loaded once.
            Task? rotation = null;
            if (inFolder)
            {
                var held = new HashSet<string>(StringComparer.Ordinal);
                BestRuns.Current.RecordingNames(held);
                rotation = Task.Run(() => Rotate(System.IO.Path.GetDirectoryName(path)!, Kept - 1, except: name, held));
            }

            return new LaunchRecording(path, recorder, rotation);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // ArgumentException: a header the recording format cannot hold (a save file too large).
            Log.Warning($"this launch is not recorded: {e.Message}");
            if (stream is not null)
            {
                // The file was made but not even its header went in (a full disk): nothing of it can be played.
                stream.Dispose();
                TryDelete(path!);
            }

            return null;
        }
    }

    public void Install() => Replay.Channel = recorder;

    /// <summary>After each frame, with the step it was given; the frames go to the disk every <see cref="FlushPeriod"/>.</summary>
    public void EndFrame(float dt)
    {
        recorder.EndFrame(dt);
        var now = clock();
        if (recorder.Writer.Pending == 0)
        {
            // The writer has just written a block of its own accord: the period starts again.
            lastFlush = now;
        }
        else if (now - lastFlush >= FlushTicks)
        {
            recorder.Writer.Flush();
            lastFlush = now;
        }

        if (!failureTold && recorder.Writer.Failure is not null) TellFailure();
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => recorder.Frames;

    /// <summary>The frame (from 1) at which the last run began, or 0 before the first.</summary>
    public int LastRunStart => recorder.LastRunStart;

    /// <summary>The last frame of the last run (see <see cref="ReplayRecorder.LastRunEnd"/>).</summary>
    public int LastRunEnd => recorder.LastRunEnd;

    /// <summary>Whether the player asked, in the frame just recorded, to see the last run again (asking once answers once).</summary>
    public bool TakeRunReplayRequest()
    {
        var asked = recorder.RunReplayAsked;
        recorder.RunReplayAsked = false;
        if (asked && Failed)
        {
            Log.Warning("the run cannot be shown again: this launch's recording stopped");
            return false;
        }

        return asked;
    }

    /// <summary>The recorded run the player asked, in the frame just recorded, to watch or export (asking once answers once); null when none.</summary>
    public RunRequest? TakeRunRequest()
    {
        var asked = recorder.RunAsked;
        recorder.RunAsked = null;
        return asked;
    }

    /// <summary>
    /// Where a recording of the data folder's replays/ is, by the name the game knows it by; null for
    /// any other name (only the names this class gives, so never a path out of the folder).
    /// </summary>
    public static string? InFolder(string dataDir, string name) =>
        IsOwnName(name) ? System.IO.Path.Combine(dataDir, Folder, name) : null;

    /// <summary>Puts every frame recorded so far into the file, so it can be read back while the launch goes on.</summary>
    public void Flush()
    {
        recorder.Writer.Flush();
        if (!failureTold && recorder.Writer.Failure is not null) TellFailure();
    }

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

        if (Failed)
        {
            if (!failureTold) TellFailure();
            return;
        }

        Log.Info($"recorded {recorder.Frames} frames to {Path}");
    }

    /// <summary>
    /// Deletes all but the newest <paramref name="keep"/> recordings of the folder, those named in
    /// <paramref name="held"/> (the hall of fame's), the one an older version's best.txt names,
    /// and <paramref name="except"/> (this launch's own, whatever its name says of the clock). Only
    /// the game's own recordings go: regular files under the names it gives them, in a folder that
    /// is not a link to somewhere else.
    /// </summary>
    internal static void Rotate(string folder, int keep, string except, IReadOnlySet<string>? held = null)
    {
        if (FileKinds.OfEntry(folder) != FileKind.Folder)
        {
            Log.Warning($"the old recordings are not cleared away: {folder} is not a folder of the data folder's own");
            return;
        }

        var best = ReadText(System.IO.Path.Combine(folder, BestIndex), BestIndexMaxBytes)?.Trim();
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + Extension)
                .Where(f => IsOwnName(System.IO.Path.GetFileName(f)) && FileKinds.OfEntry(f) == FileKind.Regular)
                .ToArray();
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
            .Where(n => n != best && held?.Contains(n!) != true);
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

    private void TellFailure()
    {
        failureTold = true;
        Log.Warning($"the recording stopped after frame {recorder.Frames}, the rest of this launch is not recorded: {recorder.Writer.Failure!.Message}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is: a reader takes a file without a whole header for what it is.
        }
    }

    /// <summary>Whether a name is one this class gives a recording: its start's UTC time, "yyyyMMdd-HHmmss-fff.srr".</summary>
    internal static bool IsOwnName(string? name) => BestRuns.IsRecordingName(name);

    // best.txt holds one recording's name.
    private const long BestIndexMaxBytes = 4096;

    /// <summary>A file of the data folder through its one reader (nothing that blocks, no link followed); null when it is not there or not readable.</summary>
    private static string? ReadText(string path, long maxBytes) =>
        AtomicFile.TryRead(path, out var text, out _, maxBytes) == FileRead.Read ? text : null;
}
