namespace SirenRun.Engine.Replay;

/// <summary>
/// Writes the launch down as it runs: the host hands it each frame's time step after the frame, the
/// input comes from the <see cref="RecordingInput"/> the world reads, and the game's marks and outside
/// facts come through <see cref="Replay"/>. Once a second of the recorded clock, and in every frame
/// where a run ends, it keeps a checkpoint: the game's account of its state (<see cref="Replay.State"/>),
/// a hash for each part.
/// </summary>
public sealed class ReplayRecorder : IReplayChannel, IDisposable
{
    private readonly ReplayEvents events = new();
    private readonly List<int> runStarts = new();
    private readonly List<int> runEnds = new();
    private readonly uint[] parts = new uint[ReplayFormat.MaxStateParts];
    private double time;
    private bool runEnded;

    public ReplayRecorder(ReplayWriter writer, RecordingInput input, bool offersRunReplay = false)
    {
        Writer = writer;
        Input = input;
        OffersRunReplay = offersRunReplay;
    }

    /// <summary>Whether the host can show a finished run again (it says so in the recording's header too).</summary>
    public bool OffersRunReplay { get; }

    /// <summary>Set when the player asked to see the run just finished again; the host takes it after the frame.</summary>
    public bool RunReplayAsked { get; set; }

    /// <summary>The recorded run the player asked to watch or export in the frame just recorded, or null; the host takes it after the frame.</summary>
    public RunRequest? RunAsked { get; set; }

    public ReplayWriter Writer { get; }

    /// <summary>The recording's file name in the data folder's replays/, where the host writes it there; null when it goes elsewhere.</summary>
    public string? FileName { get; set; }

    public RecordingInput Input { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => Writer.Frames;

    /// <summary>Checkpoints of the game's state recorded so far.</summary>
    public int Checkpoints { get; private set; }

    /// <summary>Frame numbers (from 1) at which runs began (a revive carries its run on).</summary>
    public IReadOnlyList<int> RunStarts => runStarts;

    /// <summary>Frame numbers (from 1) in which a stretch of a run ended (a revive ends one and carries the run on).</summary>
    public IReadOnlyList<int> RunEnds => runEnds;

    /// <summary>The frame (from 1) at which the last run began, or 0 before the first.</summary>
    public int LastRunStart => runStarts.Count == 0 ? 0 : runStarts[^1];

    /// <summary>
    /// The last frame of the last run (from 1): the frame before the one that ended it for good,
    /// where the field still shows the car's last destruction and the run's final score (a revive
    /// carries a run on past an end, so the last end after its start counts). Before the run has
    /// ended, the last frame recorded; 0 before the first run.
    /// </summary>
    public int LastRunEnd
    {
        get => LastEnd(LastRunStart, runEnds, Frames);
    }

    /// <summary>The last frame of the run begun at <paramref name="start"/>, given the frames that ended stretches of runs and the frames done so far (see <see cref="LastRunEnd"/>).</summary>
    internal static int LastEnd(int start, List<int> ends, int framesDone)
    {
        if (start == 0) return 0;
        return ends.Count > 0 && ends[^1] > start ? ends[^1] - 1 : framesDone;
    }

    /// <summary>
    /// Frames up to a run's end reach the file as it ends (<see cref="RunEnded"/>), so while the
    /// writer has not failed the file holds the whole of an ended run.
    /// </summary>
    public bool TryLastRun(out string? recording, out int firstFrame, out int lastFrame)
    {
        var held = FileName is not null && Writer.Failure is null && LastRunStart > 0;
        recording = held ? FileName : null;
        firstFrame = held ? LastRunStart : 0;
        lastFrame = held ? LastRunEnd : 0;
        return held;
    }

    /// <summary>Called after every frame with the step the frame was given.</summary>
    public void EndFrame(float dt)
    {
        var before = time;
        time += dt;
        if (ReplayFormat.CheckpointDue(before, time) || runEnded) TakeCheckpoint();
        runEnded = false;
        Writer.WriteFrame(dt, Input.Frame, events);
        events.Clear();
    }

    public DateTime ReadClock()
    {
        var now = DateTime.Now;
        events.AddClock(now.Ticks);
        return now;
    }

    public int TakeKey(int live)
    {
        if (live != 0) events.KeyTaken = live;
        return live;
    }

    public void RunStarted()
    {
        events.RunStarted = true;
        runStarts.Add(Writer.Frames + 1);
    }

    public void ShowLastRun() => RunReplayAsked = OffersRunReplay && runStarts.Count > 0;

    public void AskRun(RunRequest request) => RunAsked = OffersRunReplay ? request : null;

    public void RunEnded(uint checksum)
    {
        events.AddCheckpoint(checksum);
        runEnds.Add(Writer.Frames + 1);
        runEnded = true;

        // A run's end is worth keeping even if the process dies soon after.
        Writer.Flush();
    }

    public void Dispose() => Writer.Dispose();

    private void TakeCheckpoint()
    {
        if (Replay.DescriberOrNull is not { } describer) return;
        var hashes = parts.AsSpan(0, describer.Parts.Count);
        describer.Describe(hashes);
        events.SetState(hashes);
        Checkpoints++;
    }
}
