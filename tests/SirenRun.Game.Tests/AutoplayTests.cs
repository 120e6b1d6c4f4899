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

        Assert.True(player.RunsFinished >= 3, $"runs finished: {player.RunsFinished}");
        Assert.True(Global.bestScor > 0f);
        Assert.True(Global.level > 1);
        var save = File.ReadAllText(SaveControl.FilePath);
        Assert.Contains("\"level\":" + Global.level + ",", save);
        Assert.Contains("\"isFirst\":0", save);
        Assert.Contains(s.Analytics.Lines, l => l == "progression Complete resultPage|restart");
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

        Assert.NotEmpty(ads.Answers);
        Assert.All(ads.Answers, a => Assert.Equal(rewarded, a));
    }

    /// <summary>The shipped video overlay, with every answer recorded.</summary>
    private sealed class RecordingVideos : IAdService
    {
        private readonly RewardedVideoService inner = new() { Seconds = 3f };

        public List<bool> Answers { get; } = new();

        public bool IsVideoReady => inner.IsVideoReady;

        public void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished) =>
            inner.ShowRewardedVideo(placement, (ok, isRewarded, name) =>
            {
                Answers.Add(isRewarded);
                onFinished(ok, isRewarded, name);
            });
    }
}
