namespace SirenRun.Board.Verification;

/// <summary>
/// A recording read once through, before anything is played: its frames' time steps and where it
/// marks runs beginning and ending. Reading costs a small part of playing, so a recording that is
/// refused on these alone (too long, cut short, steps no window gives) costs the board no replay.
/// The marks are what the recording says; the replay checks each of them against the game's own.
/// </summary>
internal sealed class RecordingScan
{
    private readonly List<float> steps = new();
    private readonly List<int> runStarts = new();
    private readonly List<int> runEnds = new();

    private RecordingScan()
    {
    }

    /// <summary>The frames read (at most one beyond the bound).</summary>
    public int Frames => steps.Count;

    /// <summary>Why the recording stops before its end mark (cut short, damaged), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The recording has more frames than the bound.</summary>
    public bool TooLong { get; private set; }

    /// <summary>The number of runs the recording marks as begun.</summary>
    public int RunCount => runStarts.Count;

    /// <summary>Reads every frame of <paramref name="reader"/>, or up to one beyond <paramref name="maxFrames"/>.</summary>
    public static RecordingScan Of(ReplayReader reader, int maxFrames)
    {
        var scan = new RecordingScan();
        var frame = new ReplayFrame();
        while (reader.Next(frame))
        {
            scan.steps.Add(frame.Dt);
            if (frame.Events.RunStarted) scan.runStarts.Add(frame.Number);
            if (frame.Events.CheckpointCount > 0) scan.runEnds.Add(frame.Number);
            if (scan.steps.Count > maxFrames)
            {
                scan.TooLong = true;
                return scan;
            }
        }

        if (!reader.Ended) scan.Problem = reader.Problem ?? "the recording stops before its end mark";
        return scan;
    }

    /// <summary>
    /// The frames (from 1) of run <paramref name="run"/> as the recording marks it: from its start to
    /// its last end before the next run starts (a revive carries a run past an end); null when the
    /// recording has no such run, or the run has not ended.
    /// </summary>
    public (int First, int Last)? RunFrames(int run)
    {
        if (run < 0 || run >= runStarts.Count) return null;
        var first = runStarts[run];
        var next = run + 1 < runStarts.Count ? runStarts[run + 1] : int.MaxValue;
        var last = -1;
        foreach (var end in runEnds)
        {
            if (end >= first && end < next) last = end;
        }

        return last < 0 ? null : (first, last);
    }

    /// <summary>The time step of frame <paramref name="number"/> (from 1), in seconds.</summary>
    public float Step(int number) => steps[number - 1];

    /// <summary>The median of the steps of frames <paramref name="first"/> to <paramref name="last"/> and their spread (the middle half's width), in milliseconds.</summary>
    public StepProfile Profile(int first, int last)
    {
        var run = steps.GetRange(first - 1, last - first + 1);
        run.Sort();
        return new StepProfile(Quantile(run, 0.5) * 1000d, (Quantile(run, 0.75) - Quantile(run, 0.25)) * 1000d);
    }

    /// <summary>The value at <paramref name="q"/> of a sorted list, between its two nearest entries.</summary>
    private static double Quantile(List<float> sorted, double q)
    {
        var at = q * (sorted.Count - 1);
        var below = (int)Math.Floor(at);
        var above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (at - below));
    }
}
