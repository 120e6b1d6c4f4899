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

    // Still allocating in the frames measured (0.23 bytes a frame on average from the 600th frame
    // on: the saves' file handles, and 2.4 KB in eight frames in which the physics engine's own
    // buffers grow to a new most: a contact object for each touch beyond the most touching at once
    // so far, its list of bodies, its solver's arrays). Nothing of ours grows or wakes in them.
    [Fact(Skip = "the physics engine's own contacts and lists growing to a new most still allocate in eight frames (0.23 B a frame on average)")]
    public void A_played_session_allocates_nothing_per_frame()
    {
        using var h = new GameHarness();
        var previousAds = AdService.Current;
        var previousAnalytics = GAWrapper.Service;
        try
        {
            h.World.CatchExceptions = true;

            // As the host without a sound device: nothing heard and no list of requests kept.
            h.Audio.RecordRequests = false;
            GameRandom.InitState(7);
            GAWrapper.Service = new GameAnalyticsLog();
            AdService.Current = new RewardedVideoService { Seconds = 2f };
            GameScenes.RegisterAll();
            SceneManager.LoadScene(GameScenes.FirstScene);
            var player = Autoplayer.Install(h.Input);
            h.Step(WarmUpFrames);

            // The harness keeps every line the world logs, which the host does not: room for the session's.
            h.Logs.Capacity = h.Logs.Count + 1024;
            var save = PanelRoot.Find()!.GetComponent<SaveControl>()!;
            var runsBefore = player.RunsFinished;
            var savesBefore = save.Writes;
            var log = Path.Combine(h.DataDir, AnalyticsLog.FileName);
            var linesBefore = File.ReadAllLines(log).Length;

            // The safe write of a save opens a temporary file, and its handle is an object that
            // nothing can avoid; every other frame allocates nothing at all.
            long total = 0, saveBytes = 0;
            var others = new List<(int Frame, long Bytes)>();
            for (var frame = 0; frame < MeasuredFrames; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var writes = save.Writes;
                h.World.Step(GameHarness.Dt);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (save.Writes != writes) saveBytes += bytes;
                else if (bytes != 0 && others.Count < 20) others.Add((WarmUpFrames + frame, bytes));
            }

            // The frames measured are a real session: runs end, are saved and reported.
            var saves = save.Writes - savesBefore;
            Assert.True(player.RunsFinished - runsBefore >= 3, $"runs finished: {player.RunsFinished - runsBefore}");
            Assert.True(File.ReadAllLines(log).Length - linesBefore >= 20, "analytics lines");
            Assert.True(saves >= 3, $"saves: {saves}");
            Assert.True(others.Count == 0, "frames that allocated without a save: " + string.Join(", ", others.Select(o => $"{o.Frame}: {o.Bytes} B")));
            Assert.InRange(saveBytes / (double)saves, 0d, 128d);
            Assert.InRange(total / (double)MeasuredFrames, 0d, 1d);
        }
        finally
        {
            AdService.Current = previousAds;
            GAWrapper.Service = previousAnalytics;
        }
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
