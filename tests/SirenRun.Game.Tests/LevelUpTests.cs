/*
 * Tests the gift panel by opening it directly, without playing a run. Open sets the coins and
 * swaps the main panel for the gift panel; a test then taps a box, the decline button or the video
 * button. Results are read from Global.coinNumber, the list of shown panels, the save file and the
 * recorded analytics.
 */
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

public sealed class LevelUpTests
{
    /// <summary>
    /// The caller owns the returned scene and disposes it through its using declaration.
    /// </summary>
    private static PanelScene Open(int coins)
    {
        var s = new PanelScene();
        Global.coinNumber = coins;
        // Hidden so that Shown() lists the gift panel alone.
        s.Child(PanelRoot.Child.MainPanel).SetActive(false);
        s.Child(PanelRoot.Child.LevelUpContainer).SetActive(true);
        s.Harness.Step();
        return s;
    }

    private static GameObject Box(PanelScene s, int n) => s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(n).gameObject;

    private static string Caption(PanelScene s) => s.Text(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Caption).gameObject);

    [Fact]
    public void Box_0_pays_100_saves_and_opens_the_results_in_the_same_frame()
    {
        using var s = Open(500);
        s.Tap(Box(s, 0));
        // Checked without stepping further frames, since box 0 must not wait as box 2 does: 500 +
        // 100 = 600, and the file on disk must already hold it.
        Assert.Equal(600, Global.coinNumber);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal(LevelUpPanelControl.RestCaption, Caption(s));
        Assert.Contains("\"coinNumber\":600", File.ReadAllText(SaveControl.FilePath));
    }

    [Fact]
    public void Box_2_shows_receive_another_for_half_a_second_before_the_results()
    {
        using var s = Open(0);
        s.Tap(Box(s, 2));
        Assert.Equal(LevelUpPanelControl.AnotherCaption, Caption(s));
        Assert.True(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Chosen).gameObject.activeSelf);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        // 0.3 seconds falls short of the half-second wait; the next 0.3 brings it to 0.6 and past
        // it.
        s.Harness.StepSeconds(0.3f);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        s.Harness.StepSeconds(0.3f);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal(100, Global.coinNumber);
    }

    [Fact]
    public void Declining_reports_saves_and_keeps_the_coins()
    {
        using var s = Open(500);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.NoThanksButton).gameObject);
        Assert.Equal(500, Global.coinNumber);
        Assert.Contains("design homePage:gift:no", s.Analytics.Lines);
        Assert.True(File.Exists(SaveControl.FilePath));
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
    }

    [Theory]
    [InlineData(true, 100, 2)]
    [InlineData(false, 0, 1)]
    public void The_video_adds_100_when_watched(bool rewarded, int gain, int events)
    {
        using var s = Open(10);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.VideoButton).gameObject);
        Assert.Equal(["levelup"], s.Ads.Requests);
        // Drops what opening and tapping recorded, so the count covers the video's outcome: two
        // events when rewarded, one when not, with the video event last in both cases.
        s.Analytics.Clear();
        s.Ads.Finish(rewarded, "v");
        Assert.Equal(10 + gain, Global.coinNumber);
        Assert.Equal(events, s.Analytics.Events.Count);
        Assert.Equal("design homePage:gift:videoAd:v", s.Analytics.Lines[^1]);
        // Watched or not, the video leaves the gift panel open.
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }
}
