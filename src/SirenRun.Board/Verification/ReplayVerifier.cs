using System.Globalization;
using System.Runtime.InteropServices;
using SirenRun.Game.State;

namespace SirenRun.Board.Verification;

/// <summary>
/// Verifies a run by playing its launch's recording again through the game's own code, in this
/// process and on the calling thread: the game's setup on a headless host (no window, no sound, no
/// process), in a temporary data folder of its own made from the recording's header. In order:
/// the recording's size and header (the reader's bounds), the game version (only this build's
/// runs are served), how its frames were timed, the frames themselves read once (their bound, a
/// file cut short, the run's time steps), the save it started from (one the game can reach), then
/// the replay: every run end and every checkpoint of the recording must come out as recorded,
/// within a processor-time bound, and the run's figures must be the claimed ones. The first
/// thing that fails is the rejection's reason.
/// </summary>
public sealed class ReplayVerifier : IRunVerifier
{
    /// <summary>The shortest time step a window gives: a shorter one plays the game in slow motion.</summary>
    public const float MinStep = 0.002f;

    /// <summary>How far a claimed run length may lie from the replay's (the figure is shown to the millisecond).</summary>
    public const double SecondsGrain = 0.001;

    // Frames between two looks at the processor time and the cancellation.
    private const int CheckEvery = 256;

    public ReplayVerifier(VerifierLimits? limits = null)
    {
        Limits = limits ?? new VerifierLimits();

        // Folders of replays that a killed board left behind go; a running replay's are kept.
        PlaybackFolder.ClearStale(Path.GetTempPath());
    }

    public VerifierLimits Limits { get; }

    /// <summary>The one game version this board runs, and so the only one whose runs it verifies.</summary>
    public static string ServedVersion => GameVersion.Full;

    public RunVerdict Verify(ReadOnlyMemory<byte> recording, RunClaim claim, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(claim);

        // The replay's world is the current one only while it plays: no world stays on the worker's thread.
        return World.Apart(() => VerifyHere(recording, claim, cancel));
    }

    private RunVerdict VerifyHere(ReadOnlyMemory<byte> recording, RunClaim claim, CancellationToken cancel)
    {
        if (recording.Length > Limits.MaxRecordingBytes)
        {
            return RunVerdict.Reject($"the recording is {recording.Length} bytes, more than the board takes ({Limits.MaxRecordingBytes})");
        }

        ReplayHeader header;
        RecordingScan scan;
        try
        {
            using var reader = Open(recording);
            header = reader.Header;
            if (NotVerified(reader) is { } refused) return RunVerdict.Reject(refused);
            scan = RecordingScan.Of(reader, Limits.MaxFrames);
        }
        catch (ReplayFormatException e)
        {
            return RunVerdict.Reject(e.Message);
        }

        if (scan.TooLong) return RunVerdict.Reject($"the recording has more than {Limits.MaxFrames} frames, more than the board replays");
        if (scan.Problem is { } problem) return RunVerdict.Reject(problem);
        if (scan.RunFrames(claim.Run) is not { } run)
        {
            return RunVerdict.Reject(claim.Run >= 0 && claim.Run < scan.RunCount
                ? $"run {claim.Run} has not ended in the recording"
                : $"the recording has {scan.RunCount} run(s); run {claim.Run} is not one of them");
        }

        if (Steps(scan, run.First, run.Last) is { } steps) return RunVerdict.Reject(steps);
        cancel.ThrowIfCancellationRequested();
        return Replayed(recording, header, claim, scan, run, cancel);
    }

    /// <summary>Why the recorded launch is not one the board verifies (another game, a fixed step), or null.</summary>
    private static string? NotVerified(ReplayReader reader)
    {
        var header = reader.Header;
        if (header.GameVersion != ServedVersion) return $"game version {header.GameVersion} is not served";
        if (reader.Version < ReplayFormat.FixedStepVersion)
        {
            return $"recording format {reader.Version} does not say whether its launch had a fixed step; the board verifies format {ReplayFormat.FixedStepVersion} and later";
        }

        return header.FixedStep ? "the launch ran with --fixed-dt: its frames were given one fixed step, not a window's frame times" : null;
    }

    /// <summary>The first frame of the run whose time step no window gives, or null.</summary>
    private static string? Steps(RecordingScan scan, int first, int last)
    {
        for (var f = first; f <= last; f++)
        {
            var dt = scan.Step(f);
            if (dt < MinStep) return $"frame {f} of the run was given a step of {Ms(dt)} ms, shorter than a window's frame ever is ({Ms(MinStep)} ms): slow motion";
            if (dt > Time.MaximumDeltaTime) return $"frame {f} of the run was given a step of {Ms(dt)} ms, beyond the game's cap of {Ms(Time.MaximumDeltaTime)} ms: the game ran slower than the clock";
        }

        return null;
    }

    private RunVerdict Replayed(ReadOnlyMemory<byte> recording, ReplayHeader header, RunClaim claim, RecordingScan scan, (int First, int Last) run, CancellationToken cancel)
    {
        var reader = Open(recording);
        PlaybackLaunch launch;
        try
        {
            launch = PlaybackLaunch.Start(reader, null, GameSetup.StartFiles(header));
        }
        catch
        {
            reader.Dispose();
            throw;
        }

        using (launch)
        {
            var settings = launch.HostSettings with { LogToFile = false, LogToConsole = false };
            HeadlessHost host;
            try
            {
                host = HeadlessHost.Start(new GameSetup { NoAds = header.NoAds }, settings, recordSound: false);
            }
            catch (InvalidOperationException e)
            {
                return RunVerdict.Reject($"the recorded launch cannot be started: {e.Message}");
            }

            using (host)
            {
                if (ReachableSave.Problem(header.SaveFile) is { } save) return RunVerdict.Reject(save);
                var tally = new RunTally();
                if (PlayAll(host, launch, tally, cancel) is { } why) return RunVerdict.Reject(why);
                var player = launch.Player;
                if (player.MismatchFrame != 0) return RunVerdict.Reject($"the replay differs from the recording at frame {player.MismatchFrame}: {player.Mismatch}");
                if (player.Problem is { } problem) return RunVerdict.Reject(problem);
                if (claim.Run >= tally.Runs.Count) return RunVerdict.Reject($"the replay finishes {tally.Runs.Count} run(s); run {claim.Run} is not one of them");
                var figures = tally.Runs[claim.Run];
                return Differences(claim, figures) is { } differ
                    ? RunVerdict.Reject($"run {claim.Run} differs from the claim: {differ}")
                    : RunVerdict.Accept(figures, scan.Profile(run.First, run.Last), header.GameVersion);
            }
        }
    }

    /// <summary>Plays every frame of the recording, or up to the first that came out differently; the reason when a bound stopped it.</summary>
    private string? PlayAll(HeadlessHost host, PlaybackLaunch launch, RunTally tally, CancellationToken cancel)
    {
        var cpuStart = ThreadCpuTime.Now();
        var frames = 0;
        while (launch.BeginFrame(out var dt))
        {
            host.RunFrame(dt);
            tally.AfterFrame();
            if (launch.Stop) break;
            if (++frames % CheckEvery != 0) continue;
            cancel.ThrowIfCancellationRequested();
            if (ThreadCpuTime.Now() - cpuStart > Limits.MaxCpuTime)
            {
                return $"the replay took more than {Limits.MaxCpuTime.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s of processor time (stopped at frame {launch.Player.Frame})";
            }
        }

        return null;
    }

    /// <summary>Each figure the claim gives otherwise than the replay, or null when none does.</summary>
    private static string? Differences(RunClaim claim, RunFigures replay)
    {
        var differ = new List<string>();
        void Check(string what, long claimed, long played)
        {
            if (claimed != played) differ.Add($"{what} {claimed}, the replay's {played}");
        }

        Check("score", claim.Score, replay.Score);
        Check("coins", claim.Coins, replay.Coins);
        if (!(Math.Abs(claim.Seconds - replay.Seconds) <= SecondsGrain))
        {
            differ.Add(string.Create(CultureInfo.InvariantCulture, $"run length {claim.Seconds:0.000} s, the replay's {replay.Seconds:0.000} s"));
        }

        Check("pursuers destroyed", claim.PursuersDestroyed, replay.PursuersDestroyed);
        Check("best chain", claim.BestChain, replay.BestChain);
        return differ.Count == 0 ? null : string.Join("; ", differ);
    }

    /// <summary>A reader over the recording's bytes, without copying them where they are an array already.</summary>
    private static ReplayReader Open(ReadOnlyMemory<byte> recording)
    {
        var stream = MemoryMarshal.TryGetArray(recording, out var array)
            ? new MemoryStream(array.Array!, array.Offset, array.Count, writable: false)
            : new MemoryStream(recording.ToArray(), writable: false);
        return ReplayReader.FromStream(stream);
    }

    private static string Ms(float seconds) => (seconds * 1000d).ToString("0.###", CultureInfo.InvariantCulture);
}
