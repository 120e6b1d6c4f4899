/*
 * Plays the back key through the real play scene and checks which panels show afterwards. Open
 * brings a new scene to the wanted screen by the taps and crashes a player would go through, Back
 * presses the key and steps once, and the tests compare Shown, the list of child numbers of the
 * visible panels, with PanelRoot.Child constants. Panels change over time, so most checks first
 * step the harness for a fraction of a second.
 */
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The back key (Escape) on every screen of the play scene.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// The screens that Open can reach. A new one needs a case there and a row in the theory below,
    /// since the switch has no default and would leave the scene on the home panel.
    /// </summary>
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

    /// <summary>
    /// The key press is only input; the step after it gives the game a frame in which to act on it.
    /// </summary>
    private static void Back(PanelScene s)
    {
        s.Harness.Input.Back();
        s.Harness.Step();
    }

    /// <summary>
    /// Starts from the home panel, so a scene already used must be brought back there first. Later
    /// screens are reached through earlier ones: Results opens LevelUp, which starts a run, crashes
    /// and declines the revive.
    /// </summary>
    private static void Open(PanelScene s, Place place)
    {
        switch (place)
        {
            case Place.Hud:
                s.StartRun();
                break;
            case Place.TapToStart:
                s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
                break;
            case Place.Garage:
                s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
                break;
            case Place.Revive:
                s.StartRun();
                s.Crash();
                break;
            case Place.LevelUp:
                s.StartRun();
                s.Crash();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
                break;
            case Place.Results:
                Open(s, Place.LevelUp);
                s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
                // Opening a box leads to the results only after a delay, which this wait has to
                // cover.
                s.Harness.StepSeconds(1.2f);
                break;
            case Place.VideoGift:
                s.StartRun();
                s.Crash();
                s.Harness.Step();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
                // The video is ended by hand through the scene's recorded ads; ending it without a
                // reward is what leads to the video gift and not back into the run.
                s.Ads.Finish(rewarded: false);
                s.Harness.Step();
                break;
        }
    }

    /// <summary>
    /// Each row gives a screen and the exact list of panels expected after one press. Only the
    /// running game keeps its own panel and adds another, the pause panel, on top.
    /// </summary>
    [Theory]
    [InlineData(Place.Hud, new[] { PanelRoot.Child.GamePanel, PanelRoot.Child.PausePanel })]
    [InlineData(Place.TapToStart, new[] { PanelRoot.Child.MainPanel })]
    [InlineData(Place.Garage, new[] { PanelRoot.Child.MainPanel })]
    [InlineData(Place.Revive, new[] { PanelRoot.Child.LevelUpContainer })]
    [InlineData(Place.LevelUp, new[] { PanelRoot.Child.CalcPanel })]
    [InlineData(Place.Results, new[] { PanelRoot.Child.MainPanel })]
    [InlineData(Place.VideoGift, new[] { PanelRoot.Child.CalcPanel })]
    public void Back_takes_each_screen_its_own_way_out(Place place, int[] shownAfter)
    {
        using var s = new PanelScene();
        Open(s, place);
        var before = s.Shown();
        Back(s);
        s.Harness.StepSeconds(0.6f);
        // Guards against a screen that never opened: for TapToStart and Garage the expected end is
        // the home panel, which would also be showing if Open had done nothing.
        Assert.NotEqual(before, s.Shown());
        Assert.Equal(shownAfter, s.Shown());
    }

    [Fact]
    public void Back_on_the_garage_saves_and_brings_the_car_back()
    {
        using var s = new PanelScene();
        Open(s, Place.Garage);
        // Deleted after the garage is open, so that a file found later can only have been written
        // by the back key's way out.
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
        // Read before the run, so the check below shows that leaving the boxes by the back key
        // pays out no coins.
        var coins = Global.coinNumber;
        Open(s, Place.LevelUp);
        Back(s);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal(coins, Global.coinNumber);

        // From the second showing on the panel offers only the boxes: back leaves nothing behind them.
        s.Tap(s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);
        Open(s, Place.LevelUp);
        // Confirms that the boxes are really open the second time; otherwise the same check after
        // the key press would prove nothing.
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        Back(s);
        s.Harness.StepSeconds(1f);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }

    [Fact]
    public void Back_waits_for_the_new_best_splash_on_the_results()
    {
        using var s = new PanelScene();
        Open(s, Place.LevelUp);
        // Set after the run and before the box is tapped, because the results panel judges the
        // score as it opens. Equal best and current scores, 10 and 10, make it a new best.
        Global.bestScor = 10;
        Global.curScor = 10;
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        Assert.True(s.Results.isNewScore);
        Back(s);
        s.Harness.StepSeconds(0.6f);
        // Ordinarily 0.6 seconds after the key the home panel shows, as in the theory above; here
        // the results must still stand.
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
    }

    [Fact]
    public void Back_on_the_home_panel_asks_before_quitting()
    {
        using var s = new PanelScene();
        var confirm = s.Child(PanelRoot.Child.QuitConfirm);
        Back(s);
        Assert.True(confirm.activeSelf);
        Assert.False(Application.QuitRequested);

        // Back again, or keep playing, stays.
        Back(s);
        // The second press closes the question instead of confirming it, so pressing back
        // repeatedly cannot quit the game.
        Assert.False(confirm.activeSelf);
        Back(s);
        s.Tap(confirm.transform.GetChild(QuitPanelControl.Child.Card).GetChild(QuitPanelControl.CardChild.StayButton).gameObject);
        Assert.False(confirm.activeSelf);
        Assert.False(Application.QuitRequested);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());

        // The home panel's buttons lie under the confirm and do not answer while it shows.
        Back(s);
        s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
        // The confirm is still in the list, which shows that the tap on the start button beneath
        // it went unanswered.
        Assert.Equal([1, PanelRoot.Child.QuitConfirm], s.Shown());

        s.Tap(confirm.transform.GetChild(QuitPanelControl.Child.Card).GetChild(QuitPanelControl.CardChild.QuitButton).gameObject);
        Assert.True(Application.QuitRequested);
        Assert.True(File.Exists(SaveControl.FilePath));
    }

    [Fact]
    public void Back_closes_the_settings_before_it_asks_to_quit()
    {
        using var s = new PanelScene();
        s.Tap(s.HomeChild(MainPanleControl.Child.SettingsButton));
        // The sound switch shows only while the settings are open, so it serves here as the sign
        // of their state.
        Assert.True(s.HomeChild(MainPanleControl.Child.SoundSwitch).activeSelf);
        Back(s);
        Assert.False(s.HomeChild(MainPanleControl.Child.SoundSwitch).activeSelf);
        Assert.False(s.Home.isSetting);
        Assert.False(s.Child(PanelRoot.Child.QuitConfirm).activeSelf);
        Back(s);
        Assert.True(s.Child(PanelRoot.Child.QuitConfirm).activeSelf);
    }

    [Fact]
    public void Back_during_a_rewarded_video_closes_only_the_video()
    {
        using var s = new PanelScene();
        // Replaces the scene's recorded ads with the real video overlay, and must do so before the
        // continue button asks for a video. Five seconds are far longer than the few steps taken
        // here, so the video cannot end by itself.
        var service = new RewardedVideoService { Seconds = 5f };
        AdService.Current = service;
        Open(s, Place.Revive);
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        Assert.True(AdService.IsShowing);

        Back(s);
        s.Harness.Step();
        Assert.False(AdService.IsShowing);

        // The unrewarded video leads to the video gift; the back key went no further.
        Assert.Equal([PanelRoot.Child.VideoPanel], s.Shown());
    }

    [Fact]
    public void Back_on_the_pause_panel_resumes_after_the_count()
    {
        using var s = new PanelScene();
        Open(s, Place.Hud);
        Back(s);
        var pause = s.Child(PanelRoot.Child.PausePanel).GetComponent<PausePanelControl>()!;
        Assert.True(pause.IsMenuShown);
        Back(s);
        // The second press does not resume at once: it starts the count, and the game stays paused
        // until that has run out.
        Assert.True(pause.IsCounting);
        // Slightly over three seconds, to let the whole count pass. The time scale checked below
        // must then be back at 1, or the run would stay frozen or slow.
        s.Harness.StepSeconds(3.1f);
        Assert.False(pause.IsPaused);
        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
        Assert.Equal(1f, Time.timeScale);
    }
}
