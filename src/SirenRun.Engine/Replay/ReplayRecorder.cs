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

    public RecordingInput Input { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => Writer.Frames;

    /// <summary>Checkpoints of the game's state recorded so far.</summary>
    public int Checkpoints { get; private set; }

    /// <summary>Frame numbers (from 1) at which runs began (a revive carries its run on).</summary>
    public IReadOnlyList<int> RunStarts => runStarts;

    /// <summary>Frame numbers (from 1) in which a stretch of a run ended (a revive ends one and carries the run on).</summary>
    public IReadOnlyList<int> RunEnds => runEnds;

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
