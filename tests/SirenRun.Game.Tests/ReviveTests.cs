using SirenRun.Engine;
using Xunit;

namespace SirenRun.Game.Tests;

public sealed class ReviveTests
{
    private static PanelScene AtRevive()
    {
        var s = new PanelScene();
        s.StartRun();
        s.Crash();
        Assert.Equal([PanelBuilder.ReviveChild], s.Shown());
        return s;
    }

    [Fact]
    public void Without_input_the_countdown_shows_9_to_0_and_leaves_for_the_gifts_after_about_ten_seconds()
    {
        using var s = AtRevive();
        var text = s.Revive.transform.GetChild(RelifePanleControl.Ring).GetChild(1).gameObject;
        var seen = new List<string>();
        var frames = 0;
        while (s.ReviveContainer.activeSelf && frames < 1200)
        {
            if (seen.Count == 0 || seen[^1] != s.Text(text)) seen.Add(s.Text(text));
            s.Harness.Step();
            frames++;
        }

        Assert.Equal("9", seen[seen.IndexOf("10") + 1]);
        Assert.Equal("0", seen[^1]);
        Assert.InRange(frames / 60f, 9.8f, 11.5f);
        Assert.Equal([4], s.Shown());
    }

    [Fact]
    public void Continue_reports_stops_the_countdown_and_resets_the_play_time()
    {
        using var s = AtRevive();
        Global.timeCount = 30f;
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.ContinueButton).gameObject);
        Assert.Equal(0f, Global.timeCount);
        Assert.Contains(s.Analytics.Lines, l => l.Contains("continuePage") && l.Contains("continue"));
        s.Harness.StepSeconds(12f);
        Assert.Equal([PanelBuilder.ReviveChild], s.Shown());
        s.Ads.Finish(rewarded: true, adName: "x");
        Assert.Contains(s.Analytics.Events, e => e.ItemId == "interstitialAds_x");
    }

    [Fact]
    public void Continue_is_offered_only_while_a_video_can_be_shown()
    {
        var s = new PanelScene();
        using (s)
        {
            s.Ads.Ready = false;
            s.StartRun();
            s.Crash();
            var cont = s.Revive.transform.GetChild(RelifePanleControl.ContinueButton).gameObject.GetComponent<Button>()!;
            s.Harness.Step(5);
            Assert.False(cont.interactable);
            s.Ads.Ready = true;
            s.Harness.Step();
            Assert.True(cont.interactable);
        }
    }

    [Fact]
    public void A_rewarded_video_without_a_revive_left_changes_nothing()
    {
        using var s = AtRevive();
        Global.isRelife = false;
        Global.hp = 0;
        s.Revive.ChangePanle();
        s.Harness.Step();
        Assert.Equal([PanelBuilder.ReviveChild], s.Shown());
        Assert.Equal(0, Global.hp);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_button_of_the_video_gift_closes_it_for_the_results(int button)
    {
        using var s = new PanelScene();
        s.Child(1).SetActive(false);
        s.Car.transform.localRotation = 75f;
        s.Child(3).SetActive(true);
        s.Harness.Step();
        Assert.Equal(NumberText.Int(Global.coinNumber), s.Text(s.Child(3).transform.GetChild(0).gameObject));
        s.Tap(s.Child(3).transform.GetChild(button).gameObject);
        Assert.Equal([0], s.Shown());
        Assert.Equal(0f, s.Car.transform.localRotation);
    }
}
