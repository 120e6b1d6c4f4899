/*
 * Drives the pause panel through a loaded play scene and checks that time, field and totals come
 * out right. PauseBy opens the panel in one of four ways, and Field writes the moving state as
 * exact text, so a frozen field or two whole sessions can be compared as strings. Session replays
 * one input script with or without pauses in it. Run state sits in the static Global, which the
 * tests write directly once a run has started.
 */
using System.Globalization;
using System.Text;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>The pause panel over a run, on the real play scene: the ways in, stopped time, the count back and the way home.</summary>
public sealed class PauseTests
{
    public enum Way
    {
        Button,
        BackKey,
        StartButton,
        FocusLoss,
    }

    private static PausePanelControl Pause(PanelScene s) => s.Child(PanelRoot.Child.PausePanel).GetComponent<PausePanelControl>()!;

    private static GameObject Card(PanelScene s, int n) => s.Child(PanelRoot.Child.PausePanel).transform.GetChild(PausePanelControl.Child.Card).GetChild(n).gameObject;

    private static GameObject CountLabel(PanelScene s) => s.Child(PanelRoot.Child.PausePanel).transform.GetChild(PausePanelControl.Child.Count).GetChild(PausePanelControl.CountChild.Text).gameObject;

    /// <summary>
    /// The key and focus cases run a frame so that the panel sees the input, and the caller can
    /// check the pause at once. FocusLoss leaves HasFocus false; a test that wants the focus back
    /// has to set it itself.
    /// </summary>
    private static void PauseBy(PanelScene s, Way way)
    {
        switch (way)
        {
            case Way.Button:
                s.Tap(s.Hud.transform.GetChild(GamePanleControl.Child.PauseButton).gameObject);
                break;
            case Way.BackKey:
                s.Harness.Input.Back();
                s.Harness.Step();
                break;
            case Way.StartButton:
                s.Harness.Input.Pause();
                s.Harness.Step();
                break;
            case Way.FocusLoss:
                s.Harness.Input.HasFocus = false;
                s.Harness.Step();
                break;
        }
    }

    /// <summary>Everything of the field and the run that game time moves, as one comparable text.</summary>
    private static string Field(PanelScene s)
    {
        var b = new StringBuilder();
        // The "R" format round-trips a float, so a difference in the last bit shows in the text,
        // and the invariant culture keeps the decimal point the same on any machine.
        void Add(string name, float v) => b.Append(name).Append('=').Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        var car = s.Car.transform;
        Add("t", Time.time);
        Add("x", car.position.X);
        Add("y", car.position.Y);
        Add("rot", car.rotation);
        Add("score", Global.curScor);
        Add("coins", Global.coinNumber);
        Add("hp", Global.hp);
        Add("chain", Global.hertNumber);
        Add("played", Global.timeCount);
        Add("speed", Global.speed);
        Add("gauge", s.Hud.GetComponent<GamePanleControl>()!.hertNumber);
        Add("double", s.Player.doubleCoinTime);
        Add("shield", s.Player.effectProtectTime);
        // Each pursuer adds its own section, so one that appears or vanishes changes the text as
        // surely as one that moves.
        var pursuers = GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat);
        for (var i = 0; i < pursuers.childCount; i++)
        {
            var p = pursuers.GetChild(i);
            b.Append("| pursuer ");
            Add("x", p.position.X);
            Add("y", p.position.Y);
            Add("rot", p.rotation);
            Add("v", p.gameObject.GetComponent<EnemyAI>()!.speed);
        }

        var groups = GameObject.FindWithTag("ToolGroup")!.transform.GetChild(FieldHolders.ToolGroupChild.ToolCreat);
        for (var g = 0; g < groups.childCount; g++)
        {
            // Pickups sit one level deeper than pursuers, inside groups. The name goes in too, so
            // a pickup replaced by another kind at the same spot is noticed.
            for (var i = 0; i < groups.GetChild(g).childCount; i++)
            {
                var p = groups.GetChild(g).GetChild(i);
                b.Append("| ").Append(p.gameObject.name).Append(' ');
                Add("x", p.position.X);
                Add("y", p.position.Y);
            }
        }

        return b.ToString();
    }

    /// <summary>
    /// Pauses a busy run, holds it for seconds under steering input, then resumes and compares the
    /// field before each frame of the count with the one saved at the pause.
    /// </summary>
    [Theory]
    [InlineData(Way.Button)]
    [InlineData(Way.BackKey)]
    [InlineData(Way.StartButton)]
    [InlineData(Way.FocusLoss)]
    public void Each_way_of_pausing_stops_the_run_until_resume_and_a_three_two_one_count(Way way)
    {
        using var s = new PanelScene();
        s.StartRun();
        // A run that ended within the four seconds below could not be paused, so the hit points
        // start high. The chain, double coins and shield give the field timers that would run on
        // if time leaked.
        Global.hp = 16;
        Global.hertNumber = 2;
        Global.doubleCoin = true;
        Global.effectProtect = true;
        Global.protect = true;
        s.Harness.StepSeconds(4f);
        // Without a pursuer on the road the frozen comparison would prove less, so its presence is
        // checked first.
        Assert.NotEqual(0, GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).childCount);

        // Saved before pausing, because the tap on the button is itself a press on a steering
        // half.
        var heading = s.Car.transform.rotation;
        PauseBy(s, way);
        var pause = Pause(s);
        Assert.True(pause.IsMenuShown);
        Assert.Equal(0f, Time.timeScale);

        // The finger on the pause button (right half of the screen) never turned the car.
        Assert.Equal(heading, s.Car.transform.rotation);

        // Six seconds of holding the right half: two waves, a pickup drop, the chain gauge, the
        // effects and the car's own turning would all have moved.
        var frozen = Field(s);
        var resume = Card(s, PausePanelControl.CardChild.ResumeButton);
        // Collects distinct sizes of the button. Time.timeScale is 0 throughout, so more than ten
        // of them can come only from an animation that does not follow game time.
        var scales = new HashSet<float>();
        s.Harness.Input.Press(650f, 400f);
        for (var i = 0; i < 360; i++)
        {
            s.Harness.Step();
            scales.Add(resume.transform.localScale.X);
        }

        // The finger goes up before the focus returns, and one more second passes, so neither
        // change may resume the run or move the field.
        s.Harness.Release();
        s.Harness.Input.HasFocus = true;
        s.Harness.StepSeconds(1f);
        Assert.Equal(frozen, Field(s));
        Assert.True(pause.IsMenuShown);
        Assert.True(scales.Count > 10, "the resume button breathes on real time");

        s.Tap(resume);
        var seen = new List<string>();
        // A text is added only when it differs from the last one, which turns many frames of "3"
        // into one entry. The assertion at the end of the loop makes a count that shows a fourth
        // text or never finishes fail instead of hanging the test.
        while (pause.IsPaused)
        {
            Assert.True(pause.IsCounting);
            Assert.Equal(frozen, Field(s));
            var text = s.Text(CountLabel(s));
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            s.Harness.Step();
            Assert.True(seen.Count <= 3 && Time.unscaledTime < 60f);
        }

        Assert.Equal(["3", "2", "1"], seen);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Child(PanelRoot.Child.PausePanel).activeSelf);

        // Shows that the car really drives again, since a time scale of 1 alone would not prove
        // it.
        var y = s.Car.transform.position.Y;
        s.Harness.Step(5);
        Assert.NotEqual(y, s.Car.transform.position.Y);
        Assert.True(Global.isGamePanel);
    }

    /// <summary>A run played by a script of held sides, frame by frame, with or without pauses in it.</summary>
    private static (string Field, string[] Analytics) Session(bool withPauses)
    {
        // Starts from a fresh scene each time. The comparison of two sessions rests on the same
        // input giving the same run.
        using var s = new PanelScene();
        s.StartRun();
        Global.hp = 16;
        var pause = Pause(s);
        for (var frame = 0; frame < 720; frame++)
        {
            // The script repeats every 120 frames: 0 to 39 hold the right side, 40 to 79 the left,
            // 80 to 119 nothing. Frame 130 gives 130 / 40 = 3, phase 0, and frame 420 gives 10,
            // phase 1, so both pauses fall while a side is held.
            var phase = frame / 40 % 3;
            if (phase == 0) s.Harness.Input.Press(640f, 500f);
            else if (phase == 1) s.Harness.Input.Press(80f, 500f);
            else s.Harness.Input.Release();

            if (withPauses && (frame == 130 || frame == 420))
            {
                // The key comes in with this frame of the script, which plays whole.
                Assert.True(PausePanelControl.RunIsLive);
                if (frame == 130) s.Harness.Input.Back();
                else s.Harness.Input.HasFocus = false;
                // This step counts as the script's own frame, with the side still held. The 90
                // steps after the menu check, and those of the count, must add no game time.
                s.Harness.Step();
                Assert.True(pause.IsMenuShown);
                s.Harness.Step(90);
                s.Harness.Input.HasFocus = true;
                // The first pause is closed with the back key and the second with start, so both
                // keys are also checked as ways to resume.
                if (frame == 130) s.Harness.Input.Back();
                else s.Harness.Input.Pause();
                while (pause.IsPaused) s.Harness.Step();
                // The frame has already been stepped above. Falling through to the common Step
                // would give the paused session one game frame too many.
                continue;
            }

            s.Harness.Step();
        }

        return (Field(s), s.Analytics.Lines.ToArray());
    }

    [Fact]
    public void Pauses_add_only_frames_without_game_time_so_the_run_ends_up_exactly_the_same()
    {
        var plain = Session(withPauses: false);
        var paused = Session(withPauses: true);
        // Time.time is part of the text, so even one extra or missing game frame makes the two
        // differ. The analytics lines add a check that no report was lost or sent twice.
        Assert.Equal(plain.Field, paused.Field);
        Assert.Equal(plain.Analytics, paused.Analytics);
    }

    /// <summary>
    /// Follows the way home from a paused run through gift and results to the home panel, checking
    /// that the 400 points enter the experience once and that the next run starts clean.
    /// </summary>
    [Fact]
    public void Home_ends_the_run_without_the_revive_counting_its_points_once()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Harness.StepSeconds(3f);
        Global.curScor = 400;
        // A best above the score keeps the new-best splash away, so the results body can be read
        // and tapped without waiting.
        Global.bestScor = 900;
        Global.coinNumber = 50;
        // Puts effects and a tripled speed in progress, so that going home has something to clear.
        Global.effectProtect = true;
        Global.protect = true;
        Global.effectSpeed = true;
        Global.eventSpeed = true;
        Global.speed = s.Player.speed * 3f;

        PauseBy(s, Way.BackKey);
        s.Tap(Card(s, PausePanelControl.CardChild.HomeButton));
        Assert.Equal(1f, Time.timeScale);
        // The gift panel comes up directly; the revive container is not among the shown children.
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        Assert.False(Global.isGamePanel);
        Assert.False(s.Car.activeSelf);
        Assert.Equal(400f, Global.currentExp);
        Assert.Equal(1, Global.level);
        Assert.False(Global.protect || Global.effectProtect || Global.effectSpeed || Global.eventSpeed);
        s.Harness.Step();
        Assert.Equal(0, GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).childCount);
        Assert.False(GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject.activeSelf);

        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        Assert.Equal([PanelRoot.Child.CalcPanel], s.Shown());
        Assert.Equal("400", s.Text(s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.ScoreText).gameObject));
        s.Tap(s.Results.transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);

        Assert.Equal([PanelRoot.Child.MainPanel], s.Shown());
        // Still 400 after the results have been shown and left, so the experience added on the way
        // home was not added again. The coins went from 50 to 150 across the gift box and the
        // results.
        Assert.Equal(400f, Global.currentExp);
        Assert.Equal(150, Global.coinNumber);
        Assert.Equal(s.Player.speed, Global.speed);
        Assert.True(Global.isRelife);
        Assert.True(s.Car.activeSelf);
        Assert.Single(s.Analytics.Lines, l => l.Contains("score") && l.Contains("400"));
        // The experience is written to the save file as a quoted string, not as a JSON number.
        Assert.Contains("\"currentExp\":\"400\"", File.ReadAllText(SaveControl.FilePath));

        // The next run is an ordinary one, with its revive.
        s.StartRun();
        s.Crash();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());
    }

    [Fact]
    public void Home_after_a_revive_adds_only_the_points_scored_since()
    {
        using var s = new PanelScene();
        s.StartRun();
        Global.curScor = 400;
        // Crash only zeroes the hit points, so the counting has to be called by hand, and before
        // it, while the score is 400.
        EnemyAI.CountRun(); // what the killing ram does
        s.Crash();
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        s.Ads.Finish(rewarded: true);
        s.Harness.Step();
        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
        Assert.Equal(400f, Global.currentExp);

        // The score carries on from 400 to 460 after the revive, but 400 of it is already in the
        // experience. Going home must add 60 for a total of 460; adding the whole score again
        // would give 860.
        Global.curScor += 60;
        PauseBy(s, Way.StartButton);
        s.Tap(Card(s, PausePanelControl.CardChild.HomeButton));
        Assert.Equal([PanelRoot.Child.LevelUpContainer], s.Shown());
        Assert.Equal(460f, Global.currentExp);
        Assert.Equal(1, Global.level);
    }

    /// <summary>
    /// Breaks off the count twice, by the back key and by a lost focus, and checks that resuming in
    /// between starts again from "3".
    /// </summary>
    [Fact]
    public void Back_or_start_during_the_count_brings_the_menu_back_and_the_count_starts_over()
    {
        using var s = new PanelScene();
        s.StartRun();
        var pause = Pause(s);
        PauseBy(s, Way.StartButton);
        s.Harness.Input.Back();
        s.Harness.Step();
        Assert.True(pause.IsCounting);
        // One and a half seconds lie past the change from "3" to "2" and before the one to "1", so
        // the count is clearly under way when it is broken off.
        s.Harness.StepSeconds(1.5f);
        Assert.Equal("2", s.Text(CountLabel(s)));

        s.Harness.Input.Back();
        s.Harness.Step();
        Assert.True(pause.IsMenuShown);
        // A broken-off count that kept running unseen would have time to end here and close the
        // menu.
        s.Harness.StepSeconds(5f);
        Assert.True(pause.IsMenuShown);

        s.Harness.Input.Pause();
        s.Harness.Step();
        Assert.Equal("3", s.Text(CountLabel(s)));
        s.Harness.Input.HasFocus = false;
        s.Harness.Step();
        Assert.True(pause.IsMenuShown);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// States of the game in which no run is live, so a pause request has to be ignored.
    /// </summary>
    public enum Place
    {
        Home,
        TapToStart,
        Exploding,
        Revive,
        Garage,
    }

    [Theory]
    [InlineData(Place.Home)]
    [InlineData(Place.TapToStart)]
    [InlineData(Place.Exploding)]
    [InlineData(Place.Revive)]
    [InlineData(Place.Garage)]
    public void Only_a_live_run_pauses_on_a_lost_focus_or_start(Place place)
    {
        using var s = new PanelScene();
        // Home needs no case, because the scene opens on the home panel.
        switch (place)
        {
            case Place.TapToStart:
                s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
                break;
            case Place.Exploding:
                s.StartRun();
                Global.hp = 0;
                // One frame only, unlike the 0.7 seconds of Crash, so the requests below arrive
                // between the loss of the last hit point and the end of the run.
                s.Harness.Step();
                break;
            case Place.Revive:
                s.StartRun();
                s.Crash();
                break;
            case Place.Garage:
                s.Tap(s.HomeChild(MainPanleControl.Child.GarageButton));
                break;
        }

        var shown = s.Shown();
        s.Harness.Input.HasFocus = false;
        s.Harness.Step();
        // The focus is still away when start is pressed, so neither request alone nor the two
        // together may pause.
        s.Harness.Input.Pause();
        s.Harness.Step();
        Assert.False(Pause(s).IsPaused);
        Assert.Equal(1f, Time.timeScale);
        // An exploding run moves on by itself during these frames, so its panels are not compared.
        if (place != Place.Exploding) Assert.Equal(shown, s.Shown());
    }

    [Fact]
    public void A_pause_keeps_paused_after_the_focus_comes_back()
    {
        using var s = new PanelScene();
        s.StartRun();
        PauseBy(s, Way.FocusLoss);
        // Half a second passes before and after the focus returns, so a resume that comes late
        // would be caught too.
        s.Harness.Step(30);
        s.Harness.Input.HasFocus = true;
        s.Harness.Step(30);
        Assert.True(Pause(s).IsMenuShown);
        Assert.Equal(0f, Time.timeScale);
    }
}
