/*
 * Drives the player's car through a simulated scene and checks steering, tyre squeal and marks,
 * timed effects, the end of a run and the revival. A test builds its own FieldTestScene, sets
 * values on the static Global or presses the simulated screen, steps the harness, then reads the
 * car, the panels and Global back. Global is shared state, so it is set only after the scene is
 * built, and the tests rely on the starting values of whatever they leave alone. Sixty steps make
 * one second, which is why 31 steps pass a half-second limit.
 */
using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

public sealed class FieldPlayerTests
{
    /// <summary>
    /// The screen divides at x = 360: 361 already turns the car by -4 degrees a frame, 359 by +4,
    /// and 360 itself gives no turn. Held for ten frames, x = 700 changes the rotation by 10 * -4 =
    /// -40 degrees.
    /// </summary>
    [Theory]
    [InlineData(700f, -4f)]
    [InlineData(361f, -4f)]
    [InlineData(20f, 4f)]
    [InlineData(359f, 4f)]
    [InlineData(360f, 0f)]
    public void Holding_a_half_of_the_screen_turns_the_car_4_degrees_a_frame(float x, float perFrame)
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        // One frame runs before the rotation is read, so the comparison covers just the ten frames
        // with the finger down.
        f.Step();
        var before = f.Car.transform.rotation;
        f.Harness.Input.Press(x, 600f);
        f.Step(10);
        Assert.Equal(before + 10 * perFrame, f.Car.transform.rotation, 3);
    }

    /// <summary>
    /// isGamePanel is left unset here, so the held press is ignored, yet the car still covers 21
    /// units along Y in 60 frames, which is its speed of 21 units a second.
    /// </summary>
    [Fact]
    public void No_steering_until_the_run_is_live_but_the_car_always_drives()
    {
        using var f = new FieldTestScene();
        f.Harness.Input.Press(700f, 600f);
        f.Step(60);
        Assert.Equal(0f, f.Car.transform.rotation);
        Assert.Equal(21f, f.Car.transform.position.Y, 1);
    }

    [Fact]
    public void The_tyre_squeal_starts_once_per_press_after_half_a_second()
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        var drift = Resources.Load<AudioClip>(PlayerControl.DriftPath);
        // Counts over the whole recording, so the expected number adds up across presses. Source
        // and clip must both match, which keeps other sounds on the same voice out of the count.
        int Squeals() => f.Harness.Audio.Requests.Count(r => r.Kind == "play" && r.Source == f.Voice && r.Clip == drift);

        f.Harness.Input.Press(700f, 600f);
        f.Step(29); // just under half a second of turning
        Assert.Equal(0, Squeals());
        f.Step(2);
        Assert.Equal(1, Squeals());
        // Two more seconds of the same press must not start the clip again.
        f.Step(120);
        Assert.Equal(1, Squeals());

        f.Harness.Input.Release();
        // This frame lets the car see the screen untouched, so the press that follows is a new one
        // and its half second starts from zero.
        f.Step();
        f.Harness.Input.Press(20f, 600f);
        f.Step(31);
        Assert.Equal(2, Squeals());
    }

    /// <summary>
    /// The marks share the half-second delay of the squeal: 20 frames of turning leave none, while
    /// 50 frames leave live particles at both wheels.
    /// </summary>
    [Fact]
    public void Tyre_marks_are_left_only_while_the_tyres_squeal()
    {
        using var f = new FieldTestScene();
        var wheels = f.Car.transform.GetChild(PlayerControl.Child.Skid).gameObject.GetComponentsInChildren<ParticleEffect>();
        Assert.Equal(2, wheels.Length);
        Global.isGamePanel = true;
        f.Harness.Input.Press(700f, 600f);
        f.Step(20);
        Assert.All(wheels, w => Assert.Equal(0, w.AliveCount));
        f.Step(30);
        Assert.All(wheels, w => Assert.True(w.AliveCount > 0));
        f.Harness.Input.Release();
        f.Harness.StepSeconds(2.5f); // the last marks fade out
        Assert.All(wheels, w => Assert.Equal(0, w.AliveCount));
    }

    /// <summary>
    /// The columns are the Global flag, the index of the car's child that shows the effect, and the
    /// duration in seconds. An index of -1 means there is no child to check.
    /// </summary>
    public static TheoryData<string, int, float> Effects => new()
    {
        { nameof(Global.effectHp), 1, 3f },
        { nameof(Global.effectProtect), 3, 5f },
        { nameof(Global.effectSpeed), 2, 3f },
        { nameof(Global.doubleCoin), -1, 10f },
        { nameof(Global.mangent), -1, 5f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_shows_its_visual_and_ends_after_its_time(string flag, int visual, float seconds)
    {
        using var f = new FieldTestScene();
        // The flag is a static property looked up by name, so it is read and written with a null
        // target.
        var field = typeof(Global).GetProperty(flag)!;
        field.SetValue(null, true);
        // The two checks stand 0.1 s on either side of the end, so a three-second effect must
        // still run at 2.9 s and be over at 3.1 s.
        f.Harness.StepSeconds(seconds - 0.1f);
        Assert.True((bool)field.GetValue(null)!);
        if (visual >= 0) Assert.True(f.Car.transform.GetChild(visual).gameObject.activeSelf);
        f.Harness.StepSeconds(0.2f);
        Assert.False((bool)field.GetValue(null)!);
        if (visual >= 0) Assert.False(f.Car.transform.GetChild(visual).gameObject.activeSelf);
    }

    /// <summary>
    /// protect and effectProtect are separate flags. When the five seconds of effectProtect run
    /// out, protect has to fall with it, or the car would stay shielded with no visual.
    /// </summary>
    [Fact]
    public void The_end_of_the_shield_also_ends_the_protection()
    {
        using var f = new FieldTestScene();
        Global.protect = Global.effectProtect = true;
        f.Harness.StepSeconds(5.1f);
        Assert.False(Global.protect);
    }

    /// <summary>
    /// Both rows must land on the normal speed of 21, but from different boosts: 42 is twice that
    /// speed and 31.5 is one and a half times. eventSpeed tells the player which boost to take
    /// back, and it is cleared afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, 42f, 21f)]
    [InlineData(false, 31.5f, 21f)]
    public void The_end_of_a_speed_effect_undoes_its_boost(bool fromEvent, float boosted, float after)
    {
        using var f = new FieldTestScene();
        Global.speed = boosted;
        Global.eventSpeed = fromEvent;
        Global.effectSpeed = true;
        f.Harness.StepSeconds(3.1f);
        Assert.Equal(after, Global.speed, 4);
        Assert.False(Global.eventSpeed);
    }

    /// <summary>
    /// The timer runs on from the first pickup: 6 + 4.1 = 10.1 s is past the ten seconds of
    /// doubleCoin. Had the second pickup restarted it, 5.9 s would still be left.
    /// </summary>
    [Fact]
    public void A_second_pickup_of_a_running_effect_does_not_prolong_it()
    {
        using var f = new FieldTestScene();
        Global.doubleCoin = true;
        f.Harness.StepSeconds(6f);
        Global.doubleCoin = true;
        f.Harness.StepSeconds(4.1f);
        Assert.False(Global.doubleCoin);
    }

    /// <summary>
    /// The two seconds already used still count when the flag comes back, so 2 + 1.1 = 3.1 s passes
    /// the limit of three. A timer that started over would stand at 1.1 s and leave the flag on.
    /// </summary>
    [Fact]
    public void An_effect_cleared_from_outside_keeps_its_elapsed_time()
    {
        using var f = new FieldTestScene();
        Global.effectHp = true;
        f.Harness.StepSeconds(2f);
        Global.effectHp = false;
        f.Step(30);
        Global.effectHp = true;
        f.Harness.StepSeconds(1.1f);
        Assert.False(Global.effectHp);
    }

    [Fact]
    public void Losing_the_last_hit_point_explodes_the_car_and_ends_the_run_half_a_second_later()
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        // With isRelife false the run ends in the level-up panel; left at its starting value, it
        // leads to the revive panel instead.
        Global.isRelife = false;
        Global.curScor = 77;
        Global.hertNumber = 3;
        Global.carLimt = 5;
        Global.bossLimt = 1;
        f.EnemySpawner.SetActive(true);
        f.ToolSpawner.SetActive(true);
        f.Panels.transform.GetChild(PanelRoot.Child.GamePanel).gameObject.SetActive(true);
        // The spawner needs a few frames to lay out coins. Without them the final check for empty
        // groups would prove nothing.
        f.Step(3);
        Assert.True(f.Coins.childCount > 0);
        Global.doubleCoin = Global.effectSpeed = true;

        Global.hp = 0;
        // The first frame at zero hit points only sets the explosion going and drops the running
        // effects; the car stays active until the delay is over.
        f.Step();
        Assert.True(f.Car.GetComponent<Animator>()!.GetBool("isBoom"));
        Assert.False(Global.doubleCoin || Global.effectSpeed);
        Assert.True(f.Car.activeSelf);

        f.Harness.StepSeconds(0.5f);
        // One extra frame puts the clock clearly past the half second before the results are read.
        f.Step();
        Assert.False(f.Car.activeSelf);
        Assert.False(f.EnemySpawner.activeSelf);
        Assert.False(f.ToolSpawner.activeSelf);
        Assert.True(f.Panels.transform.GetChild(PanelRoot.Child.LevelUpContainer).gameObject.activeSelf);
        Assert.False(f.Panels.transform.GetChild(PanelRoot.Child.GamePanel).gameObject.activeSelf);
        Assert.False(Global.isGamePanel);
        Assert.Equal((0, 0), (Global.carLimt, Global.bossLimt));
        // The player component holds the score and chain of the finished run in its own fields.
        Assert.Equal((77, 3), (f.Player.curScore, f.Player.hertNumber));
        Assert.Equal(0, f.Coins.childCount + f.Tools.childCount + f.MapEvents.childCount);
    }

    [Fact]
    public void While_the_revive_is_unused_the_end_of_a_run_opens_the_revive_panel()
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        Global.hp = 0;
        f.Harness.StepSeconds(0.6f);
        Assert.True(f.Panels.transform.GetChild(PanelRoot.Child.RelifeContainer).gameObject.activeSelf);
        Assert.False(f.Panels.transform.GetChild(PanelRoot.Child.LevelUpContainer).gameObject.activeSelf);
    }

    [Fact]
    public void A_car_brought_back_after_its_explosion_is_whole_again()
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        Global.isRelife = false;
        Global.hp = 0;
        f.Harness.StepSeconds(0.6f);
        Assert.False(f.Car.activeSelf);

        // A revival needs hit points above zero before the car is switched on, otherwise the
        // player would see a dead car again and blow it up.
        Global.hp = 4;
        Global.isGamePanel = true;
        f.Car.SetActive(true);
        f.Step(60);
        Assert.False(f.Car.GetComponent<Animator>()!.GetBool("isBoom"));
        Assert.True(f.Car.activeSelf);
        // After 60 frames the first explosion is at least a second old, so an age below 0.5 could
        // only belong to a second one set off after the revival.
        Assert.DoesNotContain(f.Harness.World.AllObjects(), o => o.name == "Explosion" && o.IsAlive && o.GetComponent<Explosion>()!.Age < 0.5f);
    }

    /// <summary>
    /// The pickups are of three different kinds, and the sum at the end covers the spawner and all
    /// three pickup groups, so one leftover anywhere fails the test. The counts are read one frame
    /// after the call.
    /// </summary>
    [Fact]
    public void ClerTool_removes_every_pursuer_and_every_pickup()
    {
        using var f = new FieldTestScene();
        f.Pursuer(new Vector3(30f, 0f, 0f), underSpawner: true);
        f.Pursuer(new Vector3(-30f, 0f, 0f), underSpawner: true);
        f.Pickup("coin", new Vector3(10f, 10f, 0f), inGroup: true);
        f.Pickup("N2O", new Vector3(-10f, 10f, 0f), inGroup: true);
        f.Pickup("hp_N", new Vector3(10f, -10f, 0f), inGroup: true);
        f.Player.ClerTool();
        f.Step();
        Assert.Equal(0, f.EnemySpawner.transform.childCount + f.Coins.childCount + f.Tools.childCount + f.MapEvents.childCount);
    }
}
