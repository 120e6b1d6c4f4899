using System.Globalization;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Plays a recording into the running world: before each frame it hands the recorded input to the
/// <see cref="PlaybackInput"/> and gives the host the recorded time step; after it, it checks the
/// game's marks against the recorded ones and keeps the first frame that differs. Where the
/// recording keeps checkpoints, the game's state is summed up at the same moments (the same
/// recorded clock) and compared part by part.
/// </summary>
public sealed class ReplayPlayer : IReplayChannel
{
    private readonly ReplayReader reader;
    private readonly ReplayFrame frame = new();
    private readonly uint[] parts = new uint[ReplayFormat.MaxStateParts];
    private readonly List<int> runEnds = new();
    private int clocksRead;
    private int checkpointsSeen;
    private bool runStartSeen;
    private bool runEnded;
    private bool inFrame;
    private double timeBefore;

    public ReplayPlayer(ReplayReader reader, PlaybackInput input)
    {
        this.reader = reader;
        Input = input;
    }

    public ReplayHeader Header => reader.Header;

    public PlaybackInput Input { get; }

    /// <summary>The number of the frame played last (from 1).</summary>
    public int Frame { get; private set; }

    /// <summary>Game seconds played.</summary>
    public double Time { get; private set; }

    /// <summary>Run ends whose checksum matched.</summary>
    public int CheckpointsMatched { get; private set; }

    /// <summary>Checkpoints of the game's state that matched the recording's, part for part.</summary>
    public int StateCheckpointsMatched { get; private set; }

    /// <summary>Whether the recording keeps checkpoints of the game's state (older recordings mark the run ends only).</summary>
    public bool HasStateCheckpoints => reader.HasCheckpoints;

    /// <summary>The parts of the state that differed at the first checkpoint that did not match (empty until one has not).</summary>
    public IReadOnlyList<string> DifferingParts { get; private set; } = [];

    /// <summary>The first frame that came out differently, or 0.</summary>
    public int MismatchFrame { get; private set; }

    /// <summary>What differed at <see cref="MismatchFrame"/>.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>Why the recording stopped early (cut short, damaged), once it has.</summary>
    public string? Problem => reader.Problem;

    /// <summary>The recording has no more frames.</summary>
    public bool Finished { get; private set; }

    /// <summary>Frames (from 1) at which the recording says runs began, as far as it has been played.</summary>
    public List<int> RunStarts { get; } = new();

    /// <summary>Reads the next frame and hands its input over; false when the recording has no more.</summary>
    public bool BeginFrame(out float dt)
    {
        dt = 0f;
        if (Finished || !reader.Next(frame))
        {
            Finished = true;
            return false;
        }

        Frame = frame.Number;
        dt = frame.Dt;
        timeBefore = Time;
        Time += dt;
        Input.Next = frame.Input;
        if (frame.Events.RunStarted) RunStarts.Add(frame.Number);
        clocksRead = checkpointsSeen = 0;
        runStartSeen = runEnded = false;
        inFrame = true;
        return true;
    }

    /// <summary>Checks that the frame made every mark the recording has for it.</summary>
    public void EndFrame()
    {
        if (!inFrame) return;
        inFrame = false;
        if (checkpointsSeen < frame.Events.CheckpointCount) Differs($"the recording ends a run here (checksum {frame.Events.Checkpoint(checkpointsSeen):x8}) but the replay does not");
        if (frame.Events.RunStarted && !runStartSeen) Differs("the recording starts a run here but the replay does not");
        if (reader.HasCheckpoints) CheckState();
    }

    /// <summary>As in the recorded launch, so the results' controls are the same; asking shows nothing here.</summary>
    public bool OffersRunReplay => Header.RunReplays;

    public void ShowLastRun()
    {
    }

    public void AskRun(RunRequest request)
    {
    }

    /// <summary>
    /// As the recorder answered: a run the recorded launch finished was held by its own recording
    /// where that went into the data folder's recordings (the header names it), so the played-back
    /// hall of fame gets the same rows, and the RANK screen the same controls.
    /// </summary>
    public bool TryLastRun(out string? recording, out int firstFrame, out int lastFrame)
    {
        var start = RunStarts.Count == 0 ? 0 : RunStarts[^1];
        var held = Header.RecordingName is not null && start > 0;
        recording = held ? Header.RecordingName : null;
        firstFrame = held ? start : 0;
        lastFrame = held ? ReplayRecorder.LastEnd(start, runEnds, Frame - 1) : 0;
        return held;
    }

    public DateTime ReadClock()
    {
        if (inFrame && clocksRead < frame.Events.ClockCount) return new DateTime(frame.Events.Clock(clocksRead++), DateTimeKind.Local);
        Differs("the replay reads the calendar where the recording did not");
        return Header.StartedUtc.ToLocalTime();
    }

    // The window's keys play no part in a playback: the recorded key is the one taken.
    public int TakeKey(int live) => inFrame ? frame.Events.KeyTaken : 0;

    public void RunStarted()
    {
        if (inFrame && frame.Events.RunStarted && !runStartSeen) runStartSeen = true;
        else Differs("the replay starts a run where the recording does not");
    }

    public void RunEnded(uint checksum)
    {
        runEnded = true;
        runEnds.Add(Frame);
        if (!inFrame || checkpointsSeen >= frame.Events.CheckpointCount)
        {
            Differs($"the replay ends a run (checksum {checksum:x8}) where the recording does not");
            return;
        }

        var recorded = frame.Events.Checkpoint(checkpointsSeen++);
        if (recorded == checksum) CheckpointsMatched++;
        else Differs($"the run ends with checksum {checksum:x8}, the recording has {recorded:x8}");
    }

    /// <summary>Takes a checkpoint where the recorder took one (the same clock, the same run ends) and compares it with the recorded one.</summary>
    private void CheckState()
    {
        var describer = Replay.DescriberOrNull;
        var due = describer is not null && (ReplayFormat.CheckpointDue(timeBefore, Time) || runEnded);
        var recorded = frame.Events.HasState;
        if (!due)
        {
            if (recorded) Differs($"the recording has a checkpoint at {Seconds()} (frame {Frame}) where the replay takes none");
            return;
        }

        if (!recorded)
        {
            Differs($"the checkpoint at {Seconds()} (frame {Frame}) is missing from the recording");
            return;
        }

        var hashes = parts.AsSpan(0, describer!.Parts.Count);
        describer.Describe(hashes);
        var kept = frame.Events.State;
        if (hashes.SequenceEqual(kept))
        {
            StateCheckpointsMatched++;
            return;
        }

        if (MismatchFrame != 0) return;
        var names = describer.Parts;
        var differing = new List<string>();
        for (var i = 0; i < Math.Min(hashes.Length, kept.Length); i++)
        {
            if (hashes[i] != kept[i]) differing.Add(names[i]);
        }

        var what = $"checkpoint at {Seconds()} (frame {Frame}) differs in: {string.Join(", ", differing)}";
        if (hashes.Length != kept.Length)
        {
            var counts = $"the recording's has {kept.Length} parts, this game's {hashes.Length}";
            what = differing.Count == 0 ? $"checkpoint at {Seconds()} (frame {Frame}) differs: {counts}" : $"{what} ({counts})";
        }

        DifferingParts = differing;
        Differs(what);
    }

    private string Seconds() => Time.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private void Differs(string what)
    {
        if (MismatchFrame != 0) return;
        MismatchFrame = Frame;
        Mismatch = what;
        Log.Warning($"replay differs from the recording at frame {Frame}: {what}");
    }
}
