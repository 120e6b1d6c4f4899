/*
 * Exercises the in-run HUD on a fresh PanelScene per test. The tests write the static Global
 * fields or tap buttons, step frames by hand, then read the texts, gauge fills and active objects
 * that result. Global carries the state between test and panels, so a value is written after the
 * run has started and a step follows before the HUD is read. The later tests cover the countdown,
 * which holds back the enemy spawner and clears Global.VideoBack when it ends.
 */
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

public sealed class HudTests
{
    /// <summary>
    /// Two lookups by index: the gauge under the HUD, then the fill image under that gauge.
    /// </summary>
    private static Image Fill(PanelScene s, int gauge) => s.Hud.transform.GetChild(gauge).GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>()!;

    [Fact]
    public void A_chain_of_three_shows_x3_and_breaks_about_four_seconds_after_the_last_sample()
    {
        using var s = new PanelScene();
        s.StartRun();
        // With the spawner off, newly spawned enemies cannot disturb the chain while the clock
        // runs.
        GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject.SetActive(false);
        Global.taskTpye = Task.SCORE;
        Global.hertNumber = 3;
        s.Harness.Step();
        Assert.Equal("x3", s.Text(s.Hud.transform.GetChild(GamePanleControl.Child.ChainText).gameObject));
        Assert.True(Fill(s, GamePanleControl.Child.ChainGauge).fillAmount > 0.99f);

        // Two of about four seconds are gone, so the gauge stands near 1 - 2/4 = 0.5, while the
        // chain count itself has not dropped.
        s.Harness.StepSeconds(2f);
        Assert.Equal(3, Global.hertNumber);
        Assert.InRange(Fill(s, GamePanleControl.Child.ChainGauge).fillAmount, 0.45f, 0.65f);

        // 4.6 seconds in total, past the limit: count, text and gauge must drop to zero together.
        s.Harness.StepSeconds(2.6f);
        Assert.Equal(0, Global.hertNumber);
        Assert.Equal("x0", s.Text(s.Hud.transform.GetChild(GamePanleControl.Child.ChainText).gameObject));
        Assert.Equal(0f, Fill(s, GamePanleControl.Child.ChainGauge).fillAmount);
    }

    [Theory]
    [InlineData(4, 4, 1f)]
    [InlineData(4, 1, 0.25f)]
    [InlineData(8, 8, 1f)]
    [InlineData(8, 6, 0.75f)]
    [InlineData(4, 0, 0f)]
    public void The_hit_point_gauge_is_full_at_the_cars_own_full_hit_points(int full, int hp, float fill)
    {
        using var s = new PanelScene();
        // The car's full hit points are set before the run starts and the current ones after it,
        // so 6 of 8 gives 0.75. A gauge tied to a fixed maximum would fail one of the two car
        // sizes.
        s.Player.hp = full;
        s.StartRun();
        Global.hp = hp;
        s.Harness.Step();
        Assert.Equal(fill, Fill(s, GamePanleControl.Child.HpGauge).fillAmount, 3);
    }

    [Theory]
    [InlineData(Task.HERT, true)]
    [InlineData(Task.COIN, false)]
    public void A_chain_task_is_finished_by_reaching_its_target(Task kind, bool finished)
    {
        using var s = new PanelScene();
        s.StartRun();
        Global.taskTpye = kind;
        Global.taskHertNumber = 5;
        // Out of reach on purpose: a chain of five meets the HERT target of 5 but must not count
        // towards the COIN task.
        Global.taskCoinCount = 99;
        Global.hertNumber = 5;
        s.Harness.Step();
        Assert.Equal(finished, Global.taskIsFinish);
    }

    [Fact]
    public void A_hud_shown_again_after_a_cut_short_countdown_starts_spawning_four_seconds_late()
    {
        using var s = new PanelScene();
        var spawner = GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject;
        // Set by hand to stand for a countdown that was cut short earlier.
        Global.VideoBack = true;
        s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
        s.TapScreen();
        s.Harness.Step();
        Assert.False(spawner.activeSelf);
        Assert.True(s.Hud.transform.GetChild(GamePanleControl.Child.Countdown).gameObject.activeSelf);
        s.Harness.StepSeconds(3.5f);
        Assert.False(spawner.activeSelf);
        // 4.1 seconds in total; the spawner must come on between 3.5 and 4.1.
        s.Harness.StepSeconds(0.6f);
        Assert.True(spawner.activeSelf);
        Assert.False(Global.VideoBack);
    }

    [Fact]
    public void A_countdown_cut_short_by_the_end_of_a_run_shows_3_2_1_in_full_in_the_next_run()
    {
        using var s = new PanelScene();
        s.StartRun();
        s.Crash();
        s.Harness.Step();
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        s.Ads.Finish(rewarded: true);
        s.Harness.StepSeconds(0.8f);
        Assert.True(Global.VideoBack);

        // The run ends under the countdown; through the gifts and the results to the next run.
        s.Crash();
        s.Tap(s.LevelUp.transform.GetChild(LevelUpPanelControl.Child.Boxes).GetChild(LevelUpPanelControl.BoxesChild.Box0).gameObject);
        s.Harness.StepSeconds(1.2f);
        s.Tap(s.Child(PanelRoot.Child.CalcPanel).transform.GetChild(CalcPanleControl.Child.Body).GetChild(CalcPanleControl.BodyChild.RestartButton).gameObject);
        s.Harness.StepSeconds(0.6f);
        Assert.True(Global.VideoBack);
        s.StartRun();

        var countdown = s.Hud.transform.GetChild(GamePanleControl.Child.Countdown).gameObject;
        var seen = new List<string>();
        for (var i = 0; i < 240; i++)
        {
            // Text is added just when it differs from the last entry, so a digit held for many
            // frames counts once, while one that came back would show up as an extra entry.
            if (countdown.activeSelf && (seen.Count == 0 || seen[^1] != s.Text(countdown))) seen.Add(s.Text(countdown));
            s.Harness.Step();
        }

        Assert.Equal(["3", "2", "1"], seen);
        Assert.False(Global.VideoBack);
    }

    [Fact]
    public void The_start_buttons_own_tap_does_not_also_start_the_run()
    {
        using var s = new PanelScene();
        s.Tap(s.HomeChild(MainPanleControl.Child.StartButton));
        // Extra frames give the button's tap the chance to leak through to the tap-to-start panel;
        // a separate screen tap has to start the run.
        s.Harness.Step(3);
        Assert.Equal([PanelRoot.Child.TapToStartPanel], s.Shown());
        Assert.False(Global.isGamePanel);
        s.TapScreen();
        Assert.Equal([PanelRoot.Child.GamePanel], s.Shown());
    }
}
