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
}
