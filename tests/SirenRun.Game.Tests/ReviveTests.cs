/*
 * Checks the revive panel and what a revive does to the rest of the run: its countdown, the video
 * behind CONTINUE, experience, and speed after a boost. Most tests play a real run up to a crash,
 * then either decline, let the time run out or revive by video. The last test is apart from these
 * and covers the buttons of the video gift panel.
 */
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

public sealed class ReviveTests
{
    /// <summary>
    /// The caller owns the returned scene and must dispose of it. The check inside makes a test
    /// fail here, not later, if the crash did not lead to the revive.
    /// </summary>
    private static PanelScene AtRevive()
    {
        var s = new PanelScene();
        s.StartRun();
        s.Crash();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());
        return s;
    }

    [Fact]
    public void Without_input_the_countdown_shows_9_to_0_and_leaves_for_the_gifts_after_about_ten_seconds()
    {
        using var s = AtRevive();
        var text = s.Revive.transform.GetChild(RelifePanleControl.Child.Ring).GetChild(RelifePanleControl.RingChild.Seconds).gameObject;
        var seen = new List<string>();
        var frames = 0;
        // The limit of 1200 frames, 20 seconds at 60 frames a second, turns a countdown that never
        // ends into a failed check instead of an endless loop.
        while (s.ReviveContainer.activeSelf && frames < 1200)
        {
            if (seen.Count == 0 || seen[^1] != s.Text(text)) seen.Add(s.Text(text));
            s.Harness.Step();
            frames++;
        }

        // Allows a "10" to show before the 9. Without one, IndexOf gives -1 and the index becomes
        // 0, so the very first text has to be "9".
        Assert.Equal("9", seen[seen.IndexOf("10") + 1]);
        Assert.Equal("0", seen[^1]);
        Assert.InRange(frames / 60f, 9.8f, 11.5f);
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
    }

    [Fact]
    public void Continue_reports_stops_the_countdown_and_resets_the_play_time()
    {
        using var s = AtRevive();
        Global.timeCount = 30f;
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        Assert.Equal(0f, Global.timeCount);
        Assert.Contains(s.Analytics.Lines, l => l.Contains("continuePage") && l.Contains("continue"));
        // Longer than the whole countdown, so a countdown still running would have left for the
        // gifts by now. The video is still unanswered at this point.
        s.Harness.StepSeconds(12f);
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());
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
            var cont = s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject.GetComponent<Button>()!;
            s.Harness.Step(5);
            Assert.False(cont.interactable);
            s.Ads.Ready = true;
            // One frame is enough for the button to follow the change, so it is kept up to date
            // while the panel is open.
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
        // Called directly, as if a video had just paid out. With isRelife false it neither closes
        // the panel nor gives hit points back.
        s.Revive.ChangePanle();
        s.Harness.Step();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());
        Assert.Equal(0, Global.hp);
    }

    /// <summary>
    /// Only points made since the first crash are added at the second. With 400 and then 550, that
    /// is 400 + 150 = 550, which passes the 500 of level 1 and leaves 50 at level 2. Counting the
    /// whole score twice would give 950.
    /// </summary>
    [Theory]
    [InlineData(400, 400, 1, 400f, 500f)]
    [InlineData(400, 550, 2, 50f, 1000f)]
    [InlineData(0, 120, 1, 120f, 500f)]
    public void A_revived_run_adds_each_point_to_experience_once(int atFirst, int atSecond, int level, float exp, float maxExp)
    {
        using var s = new PanelScene();
        s.StartRun();
        Global.curScor = atFirst;
        s.Ram();
        s.ReviveByVideo();
        Assert.Equal(atFirst, Global.curScor);
        Global.curScor = atSecond;
        s.Ram();
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        Assert.Equal((level, exp, maxExp), (Global.level, Global.currentExp, Global.maxExp));
        Assert.Equal(atSecond, Global.curScor);
    }

    [Fact]
    public void The_next_run_counts_its_whole_score_again()
    {
        using var s = new PanelScene();
        s.StartRun();
        Global.curScor = 300;
        s.Ram();
        s.ReviveByVideo();
        s.Ram();
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        s.Harness.StepSeconds(1.2f);
        s.Tap(s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);
        s.StartRun();
        Global.curScor = 100;
        s.Ram();
        // 300 from the first run, nothing more from its second crash, then 100 from the new run
        // make 400. A count of 300 points carried over into the new run would have swallowed its
        // 100.
        Assert.Equal((1, 400f), (Global.level, Global.currentExp));
    }

    [Theory]
    [InlineData("doubleSpeed_N")]
    [InlineData("N2O")]
    public void A_revive_in_the_middle_of_a_boost_drives_on_at_the_base_speed(string boost)
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Take(boost);
        Assert.True(Global.speed > s.Player.speed);
        s.Ram();
        s.ReviveByVideo();
        Assert.Equal(s.Player.speed, Global.speed);
        Assert.False(Global.eventSpeed);

        // A nitro after the revive boosts from the base speed and ends back at it.
        s.Take("N2O");
        // Measured against the car's own speed, so a boost stacked on a leftover boost would come
        // out too high.
        Assert.Equal(1.5f * s.Player.speed, Global.speed, 4);
        s.Harness.StepSeconds(3.2f);
        Assert.Equal(s.Player.speed, Global.speed, 4);
    }

    /// <summary>
    /// The numbers are child indexes of the buttons in the video panel.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_button_of_the_video_gift_closes_it_for_the_results(int button)
    {
        using var s = new PanelScene();
        s.Child(PanelRoot.Child.MainPanel).SetActive(false);
        // Turned away from 0 so that the final check shows the closing button put the car
        // straight.
        s.Car.transform.localRotation = 75f;
        s.Child(PanelRoot.Child.VideoPanel).SetActive(true);
        s.Harness.Step();
        Assert.Equal(NumberText.Int(Global.coinNumber), s.Text(s.Child(PanelRoot.Child.VideoPanel).transform.GetChild(VideoPanleControl.Child.CoinText).gameObject));
        s.Tap(s.Child(PanelRoot.Child.VideoPanel).transform.GetChild(button).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal(0f, s.Car.transform.localRotation);
    }
}
