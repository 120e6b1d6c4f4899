using SirenRun.Engine.Core;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Plays a recording into the running world: before each frame it hands the recorded input to the
/// <see cref="PlaybackInput"/> and gives the host the recorded time step; after it, it checks the
/// game's marks against the recorded ones and keeps the first frame that differs.
/// </summary>
public sealed class ReplayPlayer : IReplayChannel
{
    private readonly ReplayReader reader;
    private readonly ReplayFrame frame = new();
    private int clocksRead;
    private int checkpointsSeen;
    private bool runStartSeen;
    private bool inFrame;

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
        Time += dt;
        Input.Next = frame.Input;
        if (frame.Events.RunStarted) RunStarts.Add(frame.Number);
        clocksRead = checkpointsSeen = 0;
        runStartSeen = false;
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
    }

    /// <summary>As in the recorded launch, so the results' controls are the same; asking shows nothing here.</summary>
    public bool OffersRunReplay => Header.RunReplays;

    public void ShowLastRun()
    {
    }

    public DateTime ReadClock()
    {
        if (inFrame && clocksRead < frame.Events.ClockCount) return new DateTime(frame.Events.Clock(clocksRead++), DateTimeKind.Local);
        Differs("the replay reads the calendar where the recording did not");
        return Header.StartedUtc.ToLocalTime();
    }

    public void RunStarted()
    {
        if (inFrame && frame.Events.RunStarted && !runStartSeen) runStartSeen = true;
        else Differs("the replay starts a run where the recording does not");
    }

    public void RunEnded(uint checksum)
    {
        if (!inFrame || checkpointsSeen >= frame.Events.CheckpointCount)
        {
            Differs($"the replay ends a run (checksum {checksum:x8}) where the recording does not");
            return;
        }

        var recorded = frame.Events.Checkpoint(checkpointsSeen++);
        if (recorded == checksum) CheckpointsMatched++;
        else Differs($"the run ends with checksum {checksum:x8}, the recording has {recorded:x8}");
    }

    private void Differs(string what)
    {
        if (MismatchFrame != 0) return;
        MismatchFrame = Frame;
        Mismatch = what;
        Log.Warning($"replay differs from the recording at frame {Frame}: {what}");
    }
}
