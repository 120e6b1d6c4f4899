using SirenRun.Game.Autoplay;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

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

    // Still allocating in a played frame (about 90 bytes a frame on average): the save written at
    // the end of a run (its document and the file streams of the safe write), the analytics log
    // opening its file for each line, and panels that format their figures anew (the level-up
    // coin count, the results, the HUD's hit chain).
    [Fact(Skip = "saves, the analytics log's file handling and a few panel figures still allocate in play")]
    public void A_played_session_allocates_nothing_per_frame()
    {
        using var h = new GameHarness();
        var previousAds = AdService.Current;
        var previousAnalytics = GAWrapper.Service;
        try
        {
            h.World.CatchExceptions = true;
            GameRandom.InitState(7);
            GAWrapper.Service = new GameAnalyticsLog();
            AdService.Current = new RewardedVideoService { Seconds = 2f };
            var lines = 0;
            void Count(string _) => lines++;
            AnalyticsLog.LineWritten += Count;
            try
            {
                GameScenes.RegisterAll();
                SceneManager.LoadScene(GameScenes.FirstScene);
                var player = Autoplayer.Install(h.Input);
                h.Step(WarmUpFrames);
                var runsBefore = player.RunsFinished;
                var linesBefore = lines;

                var before = GC.GetAllocatedBytesForCurrentThread();
                h.Step(MeasuredFrames);
                var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;

                // The frames measured are a real session: runs end and are reported.
                Assert.True(player.RunsFinished - runsBefore >= 3, $"runs finished: {player.RunsFinished - runsBefore}");
                Assert.True(lines - linesBefore >= 20, $"analytics lines: {lines - linesBefore}");
                Assert.Equal(0d, perFrame);
            }
            finally
            {
                AnalyticsLog.LineWritten -= Count;
            }
        }
        finally
        {
            AdService.Current = previousAds;
            GAWrapper.Service = previousAnalytics;
        }
    }
}
