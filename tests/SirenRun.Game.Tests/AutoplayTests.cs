/*
 * Lets the autoplayer play through the panels in simulated time and checks what that leaves
 * behind: the global record, the save file, the analytics events and the answers of rewarded
 * videos. Each test builds a PanelScene, puts a video service into the static AdService.Current,
 * installs the Autoplayer on the harness input and then only steps frames. Global and
 * AdService.Current are shared by the whole process, so these cases rely on running one at a time.
 */
using SirenRun.Game.Autoplay;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

public sealed class AutoplayTests
{
    [Fact]
    public void Minutes_of_autoplay_finish_several_runs_and_keep_the_save()
    {
        using var s = new PanelScene();
        AdService.Current = new RewardedVideoService { Seconds = 2f };
        var player = Autoplayer.Install(s.Harness.Input);

        s.Harness.StepSeconds(8f * 60f, 1f / 30f);

        // The save is compared back on the home panel: leaving the results saves, and a level won
        // at a run's end may still be waiting for that save.
        for (var i = 0; i < 120 * 30 && !s.Home.gameObject.activeInHierarchy; i++) s.Harness.Step(1, 1f / 30f);

        Assert.True(s.Home.gameObject.activeInHierarchy, "the player never came back to the home panel");
        Assert.True(player.RunsFinished >= 3, $"runs finished: {player.RunsFinished}");
        Assert.True(Global.bestScor > 0f);
        Assert.True(Global.level > 1);
        var save = File.ReadAllText(SaveControl.FilePath);
        // The comma after the number keeps the match exact: with level 2 expected, a save holding
        // 25 does not pass.
        Assert.Contains("\"level\":" + Global.level + ",", save);
        Assert.Contains("\"isFirst\":0", save);
        Assert.Contains(s.Analytics.Lines, l => l == "progression Complete resultPage|restart");
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(7)]
    public void The_experience_of_long_autoplay_is_within_the_scores_of_its_runs(int seed)
    {
        using var s = new PanelScene();
        GameRandom.InitState(seed);
        AdService.Current = new RewardedVideoService { Seconds = 2f };
        Autoplayer.Install(s.Harness.Input);

        s.Harness.Step(20000);

        // A run is what a start begins; results shown again on the gift road report an old score again.
        var runScores = 0L;
        var running = false;
        foreach (var e in s.Analytics.Events)
        {
            // Pairs each start with the first score reported after it. The flag drops once that
            // score is added, so a second report without a new start between them counts for
            // nothing.
            if (e.Kind == "design" && e.Id == "homePage:start") running = true;
            if (e.Kind == "progression" && e.Levels.Count == 3 && e.Levels[1] == "score" && running)
            {
                runScores += int.Parse(e.Levels[2], System.Globalization.CultureInfo.InvariantCulture);
                running = false;
            }
        }

        // The run still going (or not yet reported) has scored its current score at most.
        if (running) runScores += Global.curScor;
        var experience = (double)Global.currentExp;
        // Adds back what the passed levels cost, l * 500 each. At level 3 with 200 in currentExp
        // the sum is 200 + 500 + 1000 = 1700.
        for (var l = 1; l < Global.level; l++) experience += l * 500;

        Assert.Contains(s.Analytics.Lines, l => l == "progression Fail continuePage|continue");
        Assert.True(Global.level > 1);
        Assert.InRange(experience, 1, runScores);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Videos_are_watched_to_the_end_or_closed_on_their_close_button(float watchChance, bool rewarded)
    {
        using var s = new PanelScene();
        var ads = new RecordingVideos();
        AdService.Current = ads;
        var player = Autoplayer.Install(s.Harness.Input);
        player.watchChance = watchChance;
        player.coinVideoChance = 1f;

        s.Harness.StepSeconds(4f * 60f, 1f / 30f);

        // Checked first because Assert.All passes on an empty list, so a session without videos
        // would prove nothing.
        Assert.NotEmpty(ads.Answers);
        Assert.All(ads.Answers, a => Assert.Equal(rewarded, a));
    }

    /// <summary>The shipped video overlay, with every answer recorded.</summary>
    private sealed class RecordingVideos : IAdService
    {
        private readonly RewardedVideoService inner = new() { Seconds = 3f };

        public List<bool> Answers { get; } = new();

        public bool IsVideoReady => inner.IsVideoReady;

        /// <summary>
        /// Notes the answer before handing it on unchanged, so the game reacts as it would to the
        /// inner service alone.
        /// </summary>
        public void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished) =>
            inner.ShowRewardedVideo(placement, (ok, isRewarded, name) =>
            {
                Answers.Add(isRewarded);
                onFinished(ok, isRewarded, name);
            });
    }
}
