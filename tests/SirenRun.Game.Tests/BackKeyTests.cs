using SirenRun.Engine;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The back key (Escape) on every screen of the play scene.</summary>
public sealed class BackKeyTests
{
    public enum Place
    {
        Hud,
        TapToStart,
        Garage,
        Revive,
        LevelUp,
        Results,
        VideoGift,
    }

    private static void Back(PanelScene s)
    {
        s.Harness.Input.Back();
        s.Harness.Step();
    }

    private static void Open(PanelScene s, Place place)
    {
        switch (place)
        {
            case Place.Hud:
                s.StartRun();
                break;
            case Place.TapToStart:
                s.Tap(s.HomeChild(MainPanleControl.StartButton));
                break;
            case Place.Garage:
                s.Tap(s.HomeChild(MainPanleControl.GarageButton));
                break;
            case Place.Revive:
                s.StartRun();
                s.Crash();
                break;
            case Place.LevelUp:
                s.StartRun();
                s.Crash();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.DeclineButton).gameObject);
                break;
            case Place.Results:
                Open(s, Place.LevelUp);
                s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Boxes).GetChild(0).gameObject);
                s.Harness.StepSeconds(1.2f);
                break;
            case Place.VideoGift:
                s.StartRun();
                s.Crash();
                s.Harness.Step();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.ContinueButton).gameObject);
                s.Ads.Finish(rewarded: false);
                s.Harness.Step();
                break;
        }
    }

    [Theory]
    [InlineData(Place.Hud, new[] { 2, PanelBuilder.PauseChild })]
    [InlineData(Place.TapToStart, new[] { 1 })]
    [InlineData(Place.Garage, new[] { 1 })]
    [InlineData(Place.Revive, new[] { 4 })]
    [InlineData(Place.LevelUp, new[] { 0 })]
    [InlineData(Place.Results, new[] { 1 })]
    [InlineData(Place.VideoGift, new[] { 0 })]
    public void Back_takes_each_screen_its_own_way_out(Place place, int[] shownAfter)
    {
        using var s = new PanelScene();
        Open(s, place);
        var before = s.Shown();
        Back(s);
        s.Harness.StepSeconds(0.6f);
        Assert.NotEqual(before, s.Shown());
        Assert.Equal(shownAfter, s.Shown());
    }

    [Fact]
    public void Back_on_the_garage_saves_and_brings_the_car_back()
    {
        using var s = new PanelScene();
        Open(s, Place.Garage);
        File.Delete(SaveControl.FilePath);
        Back(s);
        Assert.True(File.Exists(SaveControl.FilePath));
        Assert.True(s.Car.activeSelf);
    }

    [Fact]
    public void Back_declines_the_revive_as_no_thanks_does()
    {
        using var s = new PanelScene();
        Open(s, Place.Revive);
        Back(s);
        Assert.Contains(s.Analytics.Lines, l => l.Contains("continuePage") && l.Contains("no"));
    }

    [Fact]
    public void Back_leaves_the_gift_boxes_only_while_their_decline_button_shows()
    {
        using var s = new PanelScene();
        var coins = Global.coinNumber;
        Open(s, Place.LevelUp);
        Back(s);
        Assert.Equal([0], s.Shown());
        Assert.Equal(coins, Global.coinNumber);

        // From the second showing on the panel offers only the boxes: back leaves nothing behind them.
        s.Tap(s.Results.transform.GetChild(CalcPanleControl.Body).GetChild(CalcPanleControl.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);
        Open(s, Place.LevelUp);
        Assert.Equal([4], s.Shown());
        Back(s);
        s.Harness.StepSeconds(1f);
        Assert.Equal([4], s.Shown());
    }

    [Fact]
    public void Back_waits_for_the_new_best_splash_on_the_results()
    {
        using var s = new PanelScene();
        Open(s, Place.LevelUp);
        Global.bestScor = 10;
        Global.curScor = 10;
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Boxes).GetChild(0).gameObject);
        Assert.True(s.Results.isNewScore);
        Back(s);
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([0], s.Shown());
    }

    [Fact]
    public void Back_on_the_home_panel_asks_before_quitting()
    {
        using var s = new PanelScene();
        var confirm = s.Child(PanelBuilder.QuitChild);
        Back(s);
        Assert.True(confirm.activeSelf);
        Assert.False(Application.QuitRequested);

        // Back again, or keep playing, stays.
        Back(s);
        Assert.False(confirm.activeSelf);
        Back(s);
        s.Tap(confirm.transform.GetChild(QuitPanelControl.Card).GetChild(QuitPanelControl.StayButton).gameObject);
        Assert.False(confirm.activeSelf);
        Assert.False(Application.QuitRequested);
        Assert.Equal([1], s.Shown());

        // The home panel's buttons lie under the confirm and do not answer while it shows.
        Back(s);
        s.Tap(s.HomeChild(MainPanleControl.StartButton));
        Assert.Equal([1, PanelBuilder.QuitChild], s.Shown());

        s.Tap(confirm.transform.GetChild(QuitPanelControl.Card).GetChild(QuitPanelControl.QuitButton).gameObject);
        Assert.True(Application.QuitRequested);
        Assert.True(File.Exists(SaveControl.FilePath));
    }

    [Fact]
    public void Back_closes_the_settings_before_it_asks_to_quit()
    {
        using var s = new PanelScene();
        s.Tap(s.HomeChild(MainPanleControl.SettingsButton));
        Assert.True(s.HomeChild(MainPanleControl.SoundSwitch).activeSelf);
        Back(s);
        Assert.False(s.HomeChild(MainPanleControl.SoundSwitch).activeSelf);
        Assert.False(s.Home.isSetting);
        Assert.False(s.Child(PanelBuilder.QuitChild).activeSelf);
        Back(s);
        Assert.True(s.Child(PanelBuilder.QuitChild).activeSelf);
    }

    [Fact]
    public void Back_during_a_rewarded_video_closes_only_the_video()
    {
        using var s = new PanelScene();
        var service = new RewardedVideoService { Seconds = 5f };
        AdService.Current = service;
        Open(s, Place.Revive);
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.ContinueButton).gameObject);
        Assert.True(AdService.IsShowing);

        Back(s);
        s.Harness.Step();
        Assert.False(AdService.IsShowing);

        // The unrewarded video leads to the video gift; the back key went no further.
        Assert.Equal([3], s.Shown());
    }

    [Fact]
    public void Back_on_the_pause_panel_resumes_after_the_count()
    {
        using var s = new PanelScene();
        Open(s, Place.Hud);
        Back(s);
        var pause = s.Child(PanelBuilder.PauseChild).GetComponent<PausePanelControl>()!;
        Assert.True(pause.IsMenuShown);
        Back(s);
        Assert.True(pause.IsCounting);
        s.Harness.StepSeconds(3.1f);
        Assert.False(pause.IsPaused);
        Assert.Equal([2], s.Shown());
        Assert.Equal(1f, Time.timeScale);
    }
}
