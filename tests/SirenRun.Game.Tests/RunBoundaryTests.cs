using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// What a run leaves behind for the rest of it and for the next one, on the real play scene and
/// through the real panels: home from the pause, the revive, back from tap-to-start, the gift road.
/// </summary>
public sealed class RunBoundaryTests
{
    public enum Road
    {
        /// <summary>The car is destroyed and the revive declined.</summary>
        Destroyed,

        /// <summary>HOME on the pause panel.</summary>
        Home,

        /// <summary>The car is destroyed and revived by a video: the run goes on.</summary>
        Revived,
    }

    private static GameObject PauseCard(PanelScene s, int n) => s.Child(PanelRoot.Child.PausePanel).transform.GetChild(PausePanelControl.Child.Card).GetChild(n).gameObject;

    private static GameObject Box0(PanelScene s) => s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject;

    private static GameObject Restart(PanelScene s) => s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject;

    private static GameObject EnemySpawner => GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject;

    /// <summary>Escape pauses the run, then HOME on the pause panel.</summary>
    private static void HomeFromPause(PanelScene s)
    {
        s.Harness.Input.Back();
        s.Harness.Step();
        s.Tap(PauseCard(s, PausePanelControl.CardChild.HomeButton));
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }

    /// <summary>A gift box, the results (past any new-best splash) and restart, back to the home panel.</summary>
    private static void GiftsAndResultsHome(PanelScene s)
    {
        s.Tap(Box0(s));
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        s.Harness.StepSeconds(1.2f);
        s.Tap(Restart(s));
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
    }

    /// <summary>Ends the run (or, revived, carries it on) the given way, and starts the next one where the run ended.</summary>
    private static void Take(PanelScene s, Road road)
    {
        switch (road)
        {
            case Road.Destroyed:
                s.Ram();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
                GiftsAndResultsHome(s);
                s.StartRun();
                break;
            case Road.Home:
                HomeFromPause(s);
                GiftsAndResultsHome(s);
                s.StartRun();
                break;
            case Road.Revived:
                s.Ram();
                s.ReviveByVideo();
                break;
        }
    }

    public static TheoryData<string, string, float, float, Road> CutEffects => new()
    {
        { "protect", nameof(Global.effectProtect), 5f, 4.5f, Road.Home },
        { "DoubleCoin", nameof(Global.doubleCoin), 10f, 9f, Road.Home },
        { "magent", nameof(Global.mangent), 5f, 3f, Road.Home },
        { "N2O", nameof(Global.effectSpeed), 3f, 2.5f, Road.Revived },
        { "Repair", nameof(Global.effectHp), 3f, 2.5f, Road.Revived },
        { "DoubleCoin", nameof(Global.doubleCoin), 10f, 6f, Road.Destroyed },
    };

    [Theory]
    [MemberData(nameof(CutEffects))]
    public void An_effect_cut_short_leaves_the_next_one_of_its_kind_its_whole_time_and_no_visual(string pickup, string flag, float lasts, float cutAt, Road road)
    {
        using var s = new PanelScene();
        var effect = typeof(Global).GetProperty(flag)!;
        s.StartRun();
        Global.hp = 16;
        s.Take(pickup);
        s.Harness.StepSeconds(cutAt);
        Assert.True((bool)effect.GetValue(null)!);

        Take(s, road);
        Assert.False((bool)effect.GetValue(null)!);
        Assert.Equal(s.Player.speed, Global.speed);
        for (var i = PlayerControl.Child.Repair; i <= PlayerControl.Child.Shield; i++) Assert.False(s.Car.transform.GetChild(i).gameObject.activeSelf);

        Global.hp = 16;
        s.Take(pickup);
        s.Harness.StepSeconds(lasts - 0.2f);
        Assert.True((bool)effect.GetValue(null)!);
        s.Harness.StepSeconds(0.4f);
        Assert.False((bool)effect.GetValue(null)!);
    }

    public enum VideoPanel
    {
        Results,
        LevelUp,
        Garage,
    }

    /// <summary>Opens the panel by its road and presses its coin video.</summary>
    private static void AskCoinVideo(PanelScene s, VideoPanel panel)
    {
        switch (panel)
        {
            case VideoPanel.Results:
                Global.bestScor = 999f;
                s.StartRun();
                s.Crash();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
                s.Tap(Box0(s));
                s.Harness.Step();
                s.Tap(s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.VideoButton).gameObject);
                break;
            case VideoPanel.LevelUp:
                s.StartRun();
                s.Crash();
                s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
                s.Harness.Step();
                s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.VideoButton).gameObject);
                break;
            case VideoPanel.Garage:
                s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
                s.Harness.Step();
                s.Tap(s.Garage.transform.GetChild(SkinPanleControl.Child.VideoButton).gameObject);
                break;
        }

        Assert.Equal(1, s.Ads.Pending);
    }

    [Theory]
    [InlineData(VideoPanel.Results, 250)]
    [InlineData(VideoPanel.LevelUp, 100)]
    [InlineData(VideoPanel.Garage, 250)]
    public void Coins_paid_for_a_video_are_still_there_when_the_window_closes_right_after(VideoPanel panel, int pays)
    {
        var dir = TempFolder.Made();
        using var first = new PanelScene(dir);
        AskCoinVideo(first, panel);
        var coins = Global.coinNumber;
        first.Ads.Finish(rewarded: true);
        Assert.Equal(coins + pays, Global.coinNumber);

        // Not a frame more of the first launch: the next one reads what it left.
        using var next = new PanelScene(dir);
        Assert.Equal(coins + pays, Global.coinNumber);
    }

    [Fact]
    public void A_hurt_event_waiting_for_a_pursuer_when_the_run_is_left_does_not_blow_up_one_of_the_next_run()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Take("hert_N");
        s.Harness.Step();
        Assert.True(Global.hertEvent);
        HomeFromPause(s);
        GiftsAndResultsHome(s);

        Global.taskTpye = Task.BOSS;
        Global.taskBossCount = 0;
        s.StartRun();
        Assert.False(Global.taskIsFinish);
        s.Harness.StepSeconds(2.3f);
        Assert.NotEqual(0, EnemySpawner.transform.childCount);
        Assert.Equal((0, 0, 0), (Global.bossCount, Global.policeCount, Global.curScor));
        Assert.False(Global.taskIsFinish);
    }

    public enum Count
    {
        /// <summary>The 3-2-1 over the play after a revive.</summary>
        AfterRevive,

        /// <summary>The late start of a run after one that ended under that count.</summary>
        LateStart,
    }

    private static GameObject CountLabel(PanelScene s) => s.Hud.transform.GetChild(GamePanleControl.Child.Countdown).gameObject;

    /// <summary>The counts 3-2-1 that show over the play from now on.</summary>
    private static List<string> CountsSeen(PanelScene s, float seconds)
    {
        var seen = new List<string>();
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            if (CountLabel(s).activeSelf && (seen.Count == 0 || seen[^1] != s.Text(CountLabel(s)))) seen.Add(s.Text(CountLabel(s)));
            s.Harness.Step();
        }

        return seen;
    }

    [Theory]
    [InlineData(Count.AfterRevive, 2f)]
    [InlineData(Count.LateStart, 1f)]
    public void Home_under_a_resume_count_leaves_the_next_run_a_fresh_start(Count count, float homeAfter)
    {
        using var s = new PanelScene();
        var hud = s.Hud.GetComponent<GamePanleControl>()!;
        s.StartRun();
        s.Crash();
        s.ReviveByVideo();
        if (count == Count.LateStart)
        {
            // The run ends under the count, so the next one starts late under a count of its own.
            s.Harness.StepSeconds(0.8f);
            s.Crash();
            GiftsAndResultsHome(s);
            s.StartRun();
            Assert.False(EnemySpawner.activeSelf);
        }

        s.Harness.StepSeconds(homeAfter);
        Assert.True(Global.VideoBack);
        Assert.True(CountLabel(s).activeSelf);
        HomeFromPause(s);
        Assert.False(hud.IsInvoking(nameof(GamePanleControl.LateLoad)));
        GiftsAndResultsHome(s);

        // The next run starts at once, with no count over it and nothing of the old start to come.
        s.StartRun();
        Assert.True(EnemySpawner.activeSelf);
        Assert.Empty(CountsSeen(s, 4.5f));
        Assert.False(Global.VideoBack);

        // Its own revive counts 3-2-1 in full.
        s.Crash();
        s.ReviveByVideo();
        Assert.Equal(["3", "2", "1"], CountsSeen(s, 4f));
    }

    private static int StartReports(PanelScene s) => s.Analytics.Lines.Count(l => l == "design homePage:start");

    [Fact]
    public void Back_from_tap_to_start_and_start_again_reports_one_start_for_one_run()
    {
        using var s = new PanelScene();
        for (var i = 0; i < 2; i++)
        {
            s.Tap(s.HomeChild(i == 0 ? MainPanleControl.Child.StartButton : MainPanleControl.Child.CarStartButton));
            Assert.Equal([PanelRoot.Child.TapToStartPanel], s.Shown());
            s.Harness.Input.Back();
            s.Harness.Step();
            Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        }

        s.StartRun();
        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
        Assert.Equal(1, StartReports(s));

        // The next run is a run of its own.
        HomeFromPause(s);
        GiftsAndResultsHome(s);
        s.StartRun();
        Assert.Equal(2, StartReports(s));
    }

    [Fact]
    public void Results_shown_again_by_the_gift_road_announce_no_new_best_and_report_no_run()
    {
        using var s = new PanelScene();
        var splash = s.Results.transform.GetChild(CalcPanleControl.Child.NewBest).gameObject;
        var body = s.Results.transform.GetChild(CalcPanleControl.Child.Body).gameObject;
        int Reports() => s.Analytics.Lines.Count(l => l.EndsWith("|score|600", StringComparison.Ordinal) || l.Contains("|best|", StringComparison.Ordinal) || l.EndsWith("resultPage|level|2", StringComparison.Ordinal));

        // A run of 600 points, a new best, gains a level and so a gift waiting on the home panel.
        s.StartRun();
        Global.bestScor = 600f;
        Global.curScor = 600;
        s.Ram();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.NoThanksButton).gameObject);
        s.Tap(Box0(s));
        Assert.True(splash.activeSelf);
        GiftsAndResultsHome(s);
        Assert.Equal(3, Reports());
        Assert.True(Global.isLevelUp);

        // The gift road shows those results again: the figures, at once, and nothing reported.
        s.Tap(s.HomeChild(MainPanleControl.Child.GiftControl).transform.GetChild(MainPanleControl.GiftControlChild.GiftButton).gameObject);
        s.Tap(Box0(s));
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.False(splash.activeSelf);
        Assert.True(body.activeSelf);
        Assert.False(s.Results.isNewScore);
        Assert.Equal("600", s.Text(body.transform.GetChild(CalcPanleControl.BodyChild.ScoreText).gameObject));
        s.Tap(Restart(s));
        s.Harness.StepSeconds(0.6f);
        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        Assert.Equal(3, Reports());
        Assert.Equal(2, s.Analytics.Lines.Count(l => l == "progression Complete resultPage|restart"));
    }
}
