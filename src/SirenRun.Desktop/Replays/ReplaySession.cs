using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// Plays a recording back: a fresh data folder of its own (never the player's) holds the save file
/// and stored settings the recorded launch started from; the recorded frames then drive the world.
/// At the end it says how playback went and gives the exit code: 0 when every run end and every
/// checkpoint of the state matched, 3 when the game came out differently (naming the first frame,
/// and at a checkpoint its game time and the parts of the state that differ), 2 when the file is
/// cut short or damaged.
/// </summary>
internal sealed class ReplaySession : ILaunchTap
{
    private readonly string file;

    private ReplaySession(string file, PlaybackLaunch launch)
    {
        this.file = file;
        Launch = launch;
    }

    /// <summary>The playback itself, as any host starts one.</summary>
    public PlaybackLaunch Launch { get; }

    public ReplayPlayer Player => Launch.Player;

    public ReplayHeader Header => Player.Header;

    public string DataDir => Launch.DataDir;

    /// <summary>
    /// Reads the recording's header and prepares its data folder (a temporary one, or
    /// <paramref name="dataDir"/> when it is new or empty, kept afterwards); null with the reason on
    /// <paramref name="error"/>, also when the folder cannot be made or written. Temporary folders
    /// of playbacks that were killed are cleared first.
    /// </summary>
    public static ReplaySession? Open(string file, string? dataDir, TextWriter error)
    {
        if (dataDir is not null && (FileKinds.Of(Path.GetFullPath(dataDir)) is not (FileKind.None or FileKind.Folder)
            || (Directory.Exists(dataDir) && Directory.EnumerateFileSystemEntries(dataDir).Any())))
        {
            error.WriteLine($"SirenRun: --data-dir '{dataDir}' must be a new or empty folder to play a recording into");
            return null;
        }

        ReplayReader reader;
        try
        {
            reader = FileKinds.Of(Path.GetFullPath(file)) == FileKind.Regular
                ? ReplayReader.Open(file)
                : throw new ReplayFormatException("no such recording (or not a regular file)");
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"SirenRun: cannot play '{file}': {e.Message}");
            return null;
        }

        if (reader.Header.Width > CommandLineOptions.MaxScreenEdge || reader.Header.Height > CommandLineOptions.MaxScreenEdge)
        {
            reader.Dispose();
            error.WriteLine($"SirenRun: cannot play '{file}': it was recorded at {reader.Header.Width}x{reader.Header.Height}, larger than this game opens (at most {CommandLineOptions.MaxScreenEdge} on a side)");
            return null;
        }

        if (reader.Header.Autoplay && !reader.HasCheckpoints)
        {
            // The built-in player of those recordings drew from the game's own random numbers, and
            // today's player (on a stream of its own) is not installed to play them back.
            reader.Dispose();
            error.WriteLine($"SirenRun: cannot play '{file}': it was recorded with the built-in player of an older version (recording format {reader.Version}), which this version cannot play back");
            return null;
        }

        if (dataDir is null) PlaybackFolder.ClearStale(Path.GetTempPath());
        PlaybackLaunch launch;
        try
        {
            launch = PlaybackLaunch.Start(reader, dataDir, GameSetup.StartFiles(reader.Header));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reader.Dispose();
            var where = dataDir is null ? $"a playback folder in the temp folder {Path.GetTempPath()}" : $"the playback folder '{dataDir}'";
            error.WriteLine($"SirenRun: cannot play '{file}': {where} cannot be made or written: {e.Message}");
            return null;
        }

        if (reader.Header.GameVersion != GameVersion.Full)
        {
            error.WriteLine($"SirenRun: '{file}' was recorded by version {reader.Header.GameVersion}, this is {GameVersion.Full}; it may play differently");
        }

        return new ReplaySession(file, launch);
    }

    public IInputSource Begin(IInputSource input, int seed, string? scene) => Launch.Begin(input, seed, scene);

    public ManualInput? PlayerInput(ManualInput? scripted) => Launch.PlayerInput(scripted);

    public bool NextFrame(out float dt, out bool more) => Launch.NextFrame(out dt, out more);

    public void EndFrame(float dt) => Launch.EndFrame(dt);

    /// <summary>Headless playback stops where the game first came out differently.</summary>
    public bool Stop => Launch.Stop;

    public int Finish(int code) => Report(Console.Out, Console.Error);

    public void Install() => Launch.Install();

    /// <summary>Reads the next frame; false when the recording has no more.</summary>
    public bool BeginFrame(out float dt) => Launch.BeginFrame(out dt);

    public void EndFrame() => Launch.EndFrame();

    /// <summary>Says how it went (stdout for a clean end, <paramref name="error"/> otherwise) and returns the exit code.</summary>
    public int Report(TextWriter output, TextWriter error)
    {
        var p = Player;
        if (p.MismatchFrame != 0)
        {
            error.WriteLine($"SirenRun: '{file}' plays differently from its recording from frame {p.MismatchFrame}: {p.Mismatch}");
            return 3;
        }

        if (p.Problem is { } problem)
        {
            error.WriteLine($"SirenRun: '{file}': {problem}; played {p.Frame} frames, {Matched(p)}");
            return 2;
        }

        var state = p.Finished ? "to its end" : "(stopped before its end)";
        output.WriteLine($"SirenRun: played '{file}' {state}: {p.Frame} frames, {p.Time:0.0} s, {Matched(p)}");
        return 0;
    }

    /// <summary>What was checked: the run ends, and the checkpoints where the recording keeps them (an older one does not).</summary>
    private static string Matched(ReplayPlayer p) => p.HasStateCheckpoints
        ? $"{p.CheckpointsMatched} run ends matched, {p.StateCheckpointsMatched} checkpoints matched"
        : $"{p.CheckpointsMatched} run ends matched (an older recording, without checkpoints)";

    public void Dispose() => Launch.Dispose();
}
