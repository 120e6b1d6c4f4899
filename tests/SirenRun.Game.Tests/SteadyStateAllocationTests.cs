using SirenRun.Game.Autoplay;
using SirenRun.Game.Feedback;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// A played session allocates nothing once it is under way: the real game from the loading scene
/// on, played by the autoplayer, with its analytics log written to the data folder and the
/// rewarded videos of the shipped service. Waves, bosses, pickups, map events, crashes,
/// explosions, the revive, results and level-up panels, garage visits and restarts all come up
/// in the frames measured. Counted per thread, so nothing else interferes.
/// </summary>
public sealed class SteadyStateAllocationTests
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 20000;

    [Fact]
    public void A_played_session_allocates_nothing_per_frame()
    {
        // The same seeded session twice, each frame counted by the least of its two plays: what the
        // game makes comes up in both, a rare extra count on the thread while other tests collect
        // beside it in one at most.
        var first = PlaySession();
        var second = PlaySession();
        Assert.Equal(first.Saved, second.Saved);

        // The safe write of a save (or of the best runs, as a run's results open) opens a temporary
        // file, and its handle is an object that nothing can avoid; every other frame allocates
        // nothing at all.
        long total = 0, saveBytes = 0;
        var others = new List<(int Frame, long Bytes)>();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var bytes = Math.Min(first.Bytes[frame], second.Bytes[frame]);
            total += bytes;
            if (first.Saved[frame]) saveBytes += bytes;
            else if (bytes != 0 && others.Count < 20) others.Add((WarmUpFrames + frame, bytes));
        }

        var saves = first.Saved.Count(saved => saved);
        Assert.True(saves >= 3, $"saves: {saves}");
        Assert.True(others.Count == 0, "frames that allocated without a save: " + string.Join(", ", others.Select(o => $"{o.Frame}: {o.Bytes} B")));
        Assert.InRange(saveBytes / (double)saves, 0d, 128d);
        Assert.InRange(total / (double)MeasuredFrames, 0d, 1d);
    }

    /// <summary>Plays the session and counts each measured frame's bytes, and whether it saved.</summary>
    private static (long[] Bytes, bool[] Saved) PlaySession()
    {
        using var h = new GameHarness();

        // The harness keeps every log line for tests to read; with room made ahead its list never
        // grows in the frames measured (the game itself keeps no lines).
        h.Logs.Capacity = 4096;
        h.World.CatchExceptions = true;

        // As the host without a sound device: nothing heard and no list of requests kept.
        h.Audio.RecordRequests = false;
        using var session = new AutoplayedSession(h);
        h.Step(WarmUpFrames);
        var save = PanelRoot.Find()!.GetComponent<SaveControl>()!;
        var bestRuns = PanelRoot.Find()!.GetComponent<BestRunKeeper>()!;
        var runsBefore = session.Player.RunsFinished;
        var log = Path.Combine(h.DataDir, AnalyticsLog.FileName);
        var linesBefore = File.ReadAllLines(log).Length;

        var bytes = new long[MeasuredFrames];
        var saved = new bool[MeasuredFrames];
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var writes = save.Writes + bestRuns.Writes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.World.Step(GameHarness.Dt);
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
            saved[frame] = save.Writes + bestRuns.Writes != writes;
        }

        // The frames measured are a real session: runs end, are saved and reported.
        var runs = session.Player.RunsFinished - runsBefore;
        Assert.True(runs >= 3, $"runs finished: {runs}");
        Assert.True(File.ReadAllLines(log).Length - linesBefore >= 20, "analytics lines");
        return (bytes, saved);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(37)]
    [InlineData(1999)]
    public void A_crash_scoring_a_figure_never_shown_before_makes_no_caption(int points)
    {
        ScorePopups.Caption(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var caption = ScorePopups.Caption(points);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("+" + points, caption);
    }
}
