/*
 * Checks the results panel, either opened directly with the run's figures set by hand or reached
 * by playing a run: crash, decline the revive, take a gift box. The figures live in the static
 * Global, so a test sets them before the panel opens, then compares the texts, the analytics lines
 * and what is left in Global. Steps of just over a second get past the new-best splash, and steps
 * of just over half a second get past the wait between pressing restart and arriving home.
 */
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

public sealed class ResultsTests
{
    /// <summary>Opens the results the way the end of a run does: they are the results of that run.</summary>
    private static void Open(PanelScene s)
    {
        // Raised before the panel is activated, so the mark is already there whenever the panel
        // looks for it.
        Global.runResultsDue = true;
        s.Child(PanelRoot.Child.MainPanel).SetActive(false);
        s.Child(PanelRoot.Child.CalcPanel).SetActive(true);
        s.Harness.Step();
    }

    private static GameObject Body(PanelScene s, int n) => s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(n).gameObject;

    /// <summary>
    /// Equal counts as reaching the best (120 against 120), but a score of 0 against a best of 0
    /// gets no splash. Splash and body take turns: exactly one of them is visible at first, and
    /// after 1.1 seconds only the body.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false)]
    [InlineData(120f, 120, true)]
    [InlineData(500f, 120, false)]
    public void The_new_best_splash_shows_for_one_second_only_when_the_run_reached_the_best(float best, int score, bool splash)
    {
        using var s = new PanelScene();
        Global.bestScor = best;
        Global.curScor = score;
        Open(s);
        var splashObj = s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.NewBest).gameObject;
        var body = s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).gameObject;
        Assert.Equal(splash, splashObj.activeSelf);
        Assert.Equal(!splash, body.activeSelf);
        s.Harness.StepSeconds(1.1f);
        Assert.False(splashObj.activeSelf);
        Assert.True(body.activeSelf);
        Assert.Equal(NumberText.Int(score), s.Text(Body(s, CalcPanleControl.BodyChild.ScoreText)));
    }

    /// <summary>A run scoring <paramref name="score"/> ends; the revive and the gifts are declined, on to the results.</summary>
    private static void RunToResults(PanelScene s, int score)
    {
        s.StartRun();
        Global.curScor = score;
        s.Crash();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
    }

    /// <summary>
    /// Despite its name, taskCurScor holds the score to reach, not the score made so far.
    /// </summary>
    private static void SetScoreTask(int target)
    {
        Global.taskTpye = Task.SCORE;
        Global.taskCurScor = target;
        Global.taskIsFinish = false;
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_score_task_is_finished_when_the_results_of_a_run_open(int score, bool finished)
    {
        using var s = new PanelScene();
        s.StartRun();
        SetScoreTask(300);
        Global.curScor = score;
        s.Crash();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        // The target was already met at the crash, yet the task stays open until the results
        // appear.
        Assert.False(Global.taskIsFinish);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal(finished, Global.taskIsFinish);
    }

    [Fact]
    public void Results_shown_again_by_the_gift_road_do_not_finish_a_score_task_with_an_old_score()
    {
        using var s = new PanelScene();

        // A run of 600 points gains a level and so a gift waiting on the home panel.
        s.StartRun();
        Global.curScor = 600;
        s.Ram();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        s.Harness.StepSeconds(1.2f);
        s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.True(Global.isLevelUp);

        // A score task of 300 comes up after that run.
        SetScoreTask(300);
        s.Tap(s.HomeChild(MainPanleControl.Child.GiftControl).transform.GetChild(MainPanleControl.GiftControlChild.GiftButton).gameObject);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal("600", s.Text(Body(s, CalcPanleControl.BodyChild.ScoreText)));
        // The old score of 600 is still in place and is above the target of 300, so comparing the
        // two is not enough: the results must also belong to a run that has just ended.
        Assert.False(Global.taskIsFinish);
    }

    [Fact]
    public void A_speed_up_event_cut_short_by_the_end_of_a_run_leaves_the_next_nitro_whole()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Take("doubleSpeed_N");
        Assert.True(Global.eventSpeed);
        s.Crash();
        // The crash itself takes the mark away, before any panel is answered.
        Assert.False(Global.eventSpeed);
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        s.Harness.StepSeconds(1.2f);
        s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
        s.Harness.StepSeconds(0.6f);

        s.StartRun();
        Assert.Equal(21f, Global.speed);
        s.Take("N2O");
        // Nitro multiplies the base speed by 1.5, so 21 becomes 31.5. Anything left over from the
        // cut event would change this figure or the return to 21 once the nitro has run out.
        Assert.Equal(31.5f, Global.speed, 4);
        s.Harness.StepSeconds(3.2f);
        Assert.Equal(21f, Global.speed, 4);
    }

    [Fact]
    public void Leaving_the_results_clears_a_speed_up_mark_left_without_its_effect()
    {
        using var s = new PanelScene();
        RunToResults(s, 10);
        // Set by hand after the run is over, so no running effect will ever clear it and only
        // leaving the results can.
        Global.eventSpeed = true;
        s.Harness.StepSeconds(1.2f);
        s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
        s.Harness.StepSeconds(0.6f);
        Assert.False(Global.eventSpeed);
    }

    [Fact]
    public void A_second_restart_press_during_the_wait_reports_nothing_more()
    {
        using var s = new PanelScene();
        RunToResults(s, 45);
        s.Harness.StepSeconds(1.2f);
        // Cleared before the first press, so the counts below cover both presses and nothing
        // earlier.
        s.Analytics.Clear();
        s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.Single(s.Analytics.Lines, l => l == "progression Complete resultPage|restart");
        Assert.Single(s.Analytics.Lines, l => l.EndsWith("|score|45", StringComparison.Ordinal));
        // Seven is one full set from a single restart: six figures and the restart itself. A
        // second press that reported again would raise it.
        Assert.Equal(7, s.Analytics.Lines.Count(l => l.StartsWith("progression", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_advertisement_report_waits_for_the_fourth_restart_and_45_seconds_of_play()
    {
        using var s = new PanelScene();
        for (var i = 1; i <= 4; i++)
        {
            // Above the 45 seconds on each pass, so only the number of restarts can hold the
            // report back in the first three.
            Global.timeCount = 50f;
            Open(s);
            s.Harness.StepSeconds(1.1f);
            s.Analytics.Clear();
            s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
            s.Harness.StepSeconds(0.6f);
            var reported = s.Analytics.Lines.Contains("design homePage:videoAd");
            Assert.Equal(i == 4, reported);
            // The report sets the play time to 0. On the other passes it is still exactly 50,
            // which also shows that play time does not run while the results are open.
            Assert.Equal(i == 4 ? 0f : 50f, Global.timeCount);
        }
    }

    [Fact]
    public void Restart_reports_six_progressions_then_restart_and_goes_home_with_the_car_reset()
    {
        using var s = new PanelScene();
        Global.level = 2;
        Global.toolCount = 3;
        Global.coinCount = 12;
        Global.curScor = 45;
        Global.bossCount = 1;
        Global.policeCount = 4;
        // Far above the score of 45, so no splash covers the body and restart can be pressed
        // without waiting for one.
        Global.bestScor = 120.5f;
        // From here to the car's rotation, each value is set away from what a fresh run needs, so
        // the checks at the end prove a real reset and not an untouched default.
        Global.effectSpeed = Global.mangent = true;
        Global.isRelife = false;
        Global.hp = 1;
        s.Car.transform.GetChild(PlayerControl.Child.Shield).gameObject.SetActive(true);
        s.Car.transform.localRotation = 40f;
        Open(s);
        s.Harness.Step();
        s.Analytics.Clear();
        s.Tap(Body(s, CalcPanleControl.BodyChild.RestartButton));
        // Exact and in order. The first four lines carry the level, 2, and the policeCar figure is
        // bosses and police together: 1 + 4 = 5.
        Assert.Equal(
            [
                "progression Complete 2|tool|3",
                "progression Complete 2|gold|12",
                "progression Complete 2|score|45",
                "progression Complete 2|policeCar|5",
                "progression Complete resultPage|best|120.5",
                "progression Complete resultPage|level|2",
                "progression Complete resultPage|restart",
            ],
            s.Analytics.Lines);
        // All reports go out at the press, while the results are still up; the change to the home
        // panel comes within the next 0.55 seconds.
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        s.Harness.StepSeconds(0.55f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.Equal(0f, s.Car.transform.localRotation);
        Assert.False(s.Car.transform.GetChild(PlayerControl.Child.Shield).gameObject.activeSelf);
        Assert.False(Global.effectSpeed || Global.mangent);
        Assert.True(Global.isRelife);
        Assert.Equal(s.Player.hp, Global.hp);
    }

    [Theory]
    [InlineData(true, 250)]
    [InlineData(false, 0)]
    public void The_coin_video_pays_250_only_when_watched(bool rewarded, int gain)
    {
        using var s = new PanelScene();
        Global.coinNumber = 100;
        // Keeps the splash away, so the video button can be tapped straight after opening.
        Global.bestScor = 999f;
        Open(s);
        Global.timeCount = 20f;
        s.Tap(Body(s, CalcPanleControl.BodyChild.VideoButton));
        Assert.Equal(["calc"], s.Ads.Requests);
        s.Ads.Finish(rewarded);
        Assert.Equal(100 + gain, Global.coinNumber);
        // The play time goes back to 0 whether or not the video was watched to its reward; only
        // the coins depend on that.
        Assert.Equal(0f, Global.timeCount);
        Assert.Equal(NumberText.Int(100 + gain), s.Text(Body(s, CalcPanleControl.BodyChild.CoinText)));
    }
}
