/*
 * Tests what happens when the car touches coins, power-ups and map events, how the magnet and the
 * bobbing move them, and how the spawner places and clears them. DriveInto calls a pickup's
 * trigger handler directly with the car's collider, so effects can be checked without driving
 * there, while removal is checked after further steps. Results land mostly in static Global
 * members, which tests set beforehand and read afterwards. Coins, power-ups and map events follow
 * different rules for counting, sound and removal, so they are mostly tested apart.
 */
using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

public sealed class FieldPickupTests
{
    /// <summary>
    /// About 14 units from the origin, well outside the magnet's reach of 3, so a pickup placed
    /// here is not drawn to the car before the test touches it.
    /// </summary>
    private static readonly Vector3 Aside = new(10f, 10f, 0f);

    private static void DriveInto(FieldTestScene f, ToolControl pickup) => pickup.OnTriggerEnter2D(f.Car.GetComponent<Collider2D>()!);

    [Theory]
    [InlineData("N2O", nameof(Global.effectSpeed))]
    [InlineData("DoubleCoin", nameof(Global.doubleCoin))]
    [InlineData("Repair", nameof(Global.effectHp))]
    [InlineData("magent", nameof(Global.mangent))]
    [InlineData("protect", nameof(Global.effectProtect))]
    public void A_power_up_counts_starts_its_effect_chimes_and_goes(string path, string flag)
    {
        using var f = new FieldTestScene();
        var p = f.Pickup(path, Aside);
        f.Step();
        DriveInto(f, p);
        Assert.Equal(1, Global.toolCount);
        // The flag arrives as a property name, and GetValue(null) reads it as a static property,
        // so one test body serves five effects. The nameof in the rows makes a renamed property
        // fail at compile time.
        Assert.True((bool)typeof(Global).GetProperty(flag)!.GetValue(null)!);
        Assert.Equal(f.Holder.GetComponent<AudioSourceManager>()!.get_item, f.Voice.clip);
        // The effect applies inside the call, but the pickup's removal is checked one step later.
        f.Step();
        Assert.False(p.gameObject.IsAlive);
    }

    [Theory]
    [InlineData("N2O")]
    [InlineData("DoubleCoin")]
    [InlineData("Repair")]
    [InlineData("magent")]
    [InlineData("protect")]
    [InlineData("doubleSpeed_N")]
    [InlineData("hert_N")]
    [InlineData("hp_N")]
    public void The_wreck_takes_no_power_up_and_no_map_event(string path)
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        // Zero hit points make the car a wreck, and the step lets the scene react to that before
        // the touch.
        Global.hp = 0;
        f.Step();
        DriveInto(f, f.Pickup(path, Aside));
        Assert.False(Global.protect || Global.effectProtect || Global.effectSpeed || Global.eventSpeed || Global.doubleCoin || Global.mangent || Global.effectHp || Global.hertEvent);
        // The numbers back up the flags: hp still 0 rules out Repair and hp_N, speed still 21
        // rules out both boosts, and toolCount 0 shows that a refused power-up is not counted.
        Assert.Equal((0, 21f, 0), (Global.hp, Global.speed, Global.toolCount));
    }

    [Fact]
    public void A_shield_touched_by_the_wreck_never_protects_a_later_run()
    {
        using var f = new FieldTestScene();
        Global.isGamePanel = true;
        Global.isRelife = false;
        Global.hp = 0;
        f.Step();
        DriveInto(f, f.Pickup("protect", Aside));
        f.Harness.StepSeconds(6f);
        Assert.False(Global.protect);

        // The next run: a ram costs a hit point again.
        Global.hp = 4;
        // The second run reuses the same scene and static state on purpose, so a shield left over
        // from the wreck would still be active and the ram would not take hp from 4 to 3.
        Global.isGamePanel = true;
        f.Car.SetActive(true);
        var ai = f.Pursuer(new Vector3(30f, 0f, 0f));
        ai.OnCollisionEnter2D(FieldTestScene.Hit(ai.gameObject, f.Car));
        Assert.Equal(3, Global.hp);
    }

    [Fact]
    public void Nitro_multiplies_the_speed_by_one_and_a_half_and_the_shield_protects()
    {
        using var f = new FieldTestScene();
        DriveInto(f, f.Pickup("N2O", Aside));
        DriveInto(f, f.Pickup("protect", Aside));
        // The starting speed is 21, and 21 * 1.5 = 31.5.
        Assert.Equal(31.5f, Global.speed, 4);
        Assert.True(Global.protect);
    }

    /// <summary>
    /// The first boost sets the speed and the second changes nothing: 21 * 1.5 = 31.5 or 21 * 2 =
    /// 42. Stacking would show as 47.25 for two N2O, 63 for a mixed pair and 84 for two
    /// doubleSpeed_N.
    /// </summary>
    [Theory]
    [InlineData("N2O", "N2O", 31.5f)]
    [InlineData("N2O", "doubleSpeed_N", 31.5f)]
    [InlineData("doubleSpeed_N", "N2O", 42f)]
    [InlineData("doubleSpeed_N", "doubleSpeed_N", 42f)]
    public void A_speed_boost_during_a_speed_effect_does_not_stack(string first, string second, float speed)
    {
        using var f = new FieldTestScene();
        DriveInto(f, f.Pickup(first, Aside));
        DriveInto(f, f.Pickup(second, -Aside));
        Assert.Equal(speed, Global.speed, 4);
        // eventSpeed must stay false when the map event comes second, so a refused boost does not
        // leave its flag behind.
        Assert.Equal(first == "doubleSpeed_N", Global.eventSpeed);
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 20)]
    public void A_coin_pays_ten_or_twenty_with_double_coins(bool doubled, int paid)
    {
        using var f = new FieldTestScene();
        Global.coinNumber = 5;
        Global.doubleCoin = doubled;
        DriveInto(f, f.Pickup("coin", Aside));
        Assert.Equal(5 + paid, Global.coinNumber);
        // Doubling changes the payment and not the count: a coin worth twenty still counts as one,
        // and coins never add to toolCount.
        Assert.Equal(1, Global.coinCount);
        Assert.Equal(0, Global.toolCount);
    }

    [Fact]
    public void The_coin_that_reaches_a_coin_task_completes_it()
    {
        using var f = new FieldTestScene();
        Global.taskTpye = Task.COIN;
        Global.taskCoinCount = 3;
        // Starting from 1, the first coin makes 2 of 3 and leaves the task open; the second makes
        // 3 and completes it, so reaching the target is enough.
        Global.coinCount = 1;
        DriveInto(f, f.Pickup("coin", Aside));
        Assert.False(Global.taskIsFinish);
        DriveInto(f, f.Pickup("coin", Aside));
        Assert.True(Global.taskIsFinish);
    }

    /// <summary>
    /// Going from 2 to 3 shows the gain, and 4 staying at 4 shows the cap. The effect flag is set
    /// in both cases, even when no hit point was added.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 4)]
    public void Repair_adds_a_hit_point_up_to_the_full_count_and_always_shows(int hp, int after)
    {
        using var f = new FieldTestScene();
        Global.hp = hp;
        DriveInto(f, f.Pickup("Repair", Aside));
        Assert.Equal(after, Global.hp);
        Assert.True(Global.effectHp);
    }

    [Fact]
    public void Only_the_player_car_picks_things_up()
    {
        using var f = new FieldTestScene();
        var p = f.Pickup("coin", Aside);
        var cop = f.Pursuer(new Vector3(40f, 40f, 0f));
        // The handler receives a pursuer's collider here, and must neither pay the coin nor remove
        // it.
        p.OnTriggerEnter2D(cop.GetComponent<Collider2D>()!);
        f.Step();
        Assert.Equal(0, Global.coinNumber);
        Assert.True(p.gameObject.IsAlive);
    }

    [Theory]
    [InlineData("doubleSpeed_N", "Sprite/1_001_2")]
    [InlineData("hert_N", "Sprite/1_002_2")]
    [InlineData("hp_N", "Sprite/1_003_2")]
    public void A_map_event_lights_up_stays_touchable_for_a_second_then_goes(string path, string lit)
    {
        using var f = new FieldTestScene();
        Global.hp = 1;
        var p = f.Pickup(path, Aside);
        f.Step();
        DriveInto(f, p);
        Assert.Equal(lit, p.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(f.Holder.GetComponent<AudioSourceManager>()!.interact, f.Voice.clip);
        Assert.Equal(0, Global.toolCount);
        f.Harness.StepSeconds(0.9f);
        Assert.True(p.gameObject.IsAlive);
        // Resetting hp to 1 means that the 4 checked for hp_N below can only come from this second
        // touch.
        Global.hp = 1;
        DriveInto(f, p);
        if (path == "hp_N") Assert.Equal(4, Global.hp);
        if (path == "hert_N") Assert.True(Global.hertEvent);
        // 0.9 + 0.2 = 1.1 seconds after the first touch the event is gone. The second touch at 0.9
        // must not restart the second, or the event would last until 1.9.
        f.Harness.StepSeconds(0.2f);
        Assert.False(p.gameObject.IsAlive);
    }

    /// <summary>
    /// 2.9 is pulled and 3 is not, so the distance must be strictly below 3. The map events are
    /// placed at 2 and 1, well inside that range, so it is their kind that keeps them still.
    /// </summary>
    [Theory]
    [InlineData("coin", 2.9f, true)]
    [InlineData("coin", 3f, false)]
    [InlineData("magent", 2.5f, true)]
    [InlineData("hp_N", 2f, false)]
    [InlineData("hert_N", 1f, false)]
    public void The_magnet_pulls_pickups_nearer_than_3_but_never_map_events(string path, float gap, bool pulled)
    {
        using var f = new FieldTestScene();
        Global.mangent = true;
        Global.speed = 0f; // the car stands still
        var p = f.Pickup(path, new Vector3(gap, 0f, 0f));
        f.Step();
        var before = p.transform.position.X;
        f.Step();
        // Bobbing moves a pickup along Y, so a drop in X of more than 0.1 within one step shows
        // the magnet's pull.
        Assert.Equal(pulled, p.transform.position.X < before - 0.1f);
    }

    [Fact]
    public void Pickups_bob_up_and_down_around_where_they_were_placed()
    {
        using var f = new FieldTestScene();
        var p = f.Pickup("coin", Aside);
        f.Step();
        var ys = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            f.Step();
            ys.Add(p.transform.localPosition.Y - p.old.Y);
        }

        Assert.True(ys.Max() > 0.15f);
        Assert.True(ys.Min() < -0.15f);
        // The bob may reach 0.2 either way from old, the place where the pickup was put; the extra
        // 0.0001 absorbs float rounding. The two checks before this one require a real swing in
        // both directions, which a motionless pickup would fail.
        Assert.All(ys, y => Assert.InRange(y, -0.2001f, 0.2001f));
    }

    [Fact]
    public void The_spawner_makes_coins_and_power_ups_at_once_and_map_events_after_15_seconds()
    {
        using var f = new FieldTestScene();
        Global.speed = 0f;
        f.ToolSpawner.SetActive(true);
        f.Step(2);
        Assert.Equal((2, 4, 0), (f.Coins.childCount, f.Tools.childCount, f.MapEvents.childCount));
        var car = f.Car.transform.position;
        for (var i = 0; i < f.Tools.childCount; i++)
        {
            var t = f.Tools.GetChild(i);
            Assert.Contains(t.gameObject.name, new[] { "N2O", "DoubleCoin", "Repair", "magent", "protect" });
            var d = car - t.position;
            // The range holds on each axis separately, so a power-up appears at least 8 units away
            // both sideways and lengthwise and never on top of the car.
            Assert.InRange(MathF.Abs(d.X), 8f, 28f);
            Assert.InRange(MathF.Abs(d.Y), 8f, 28f);
        }

        // The car's position was read before this wait and is still valid for the distance check
        // below, because the speed is 0.
        f.Harness.StepSeconds(15f);
        Assert.Equal(2, f.MapEvents.childCount);
        var e = f.MapEvents.GetChild(0);
        Assert.InRange(MathF.Abs((car - e.position).X), 12f, 32f);
    }

    [Fact]
    public void A_pass_clears_the_pickups_left_more_than_24_units_behind()
    {
        using var f = new FieldTestScene();
        Global.speed = 0f;
        // 23.9 and 24.1 lie on either side of the 24-unit limit, and the car stands still so the
        // gaps stay as placed. Two steps after the spawner is switched on, its pass must have
        // removed the farther coin and kept the nearer one.
        var near = f.Pickup("coin", new Vector3(0f, 23.9f, 0f), inGroup: true);
        var far = f.Pickup("coin", new Vector3(0f, 24.1f, 0f), inGroup: true);
        f.ToolSpawner.SetActive(true);
        f.Step(2);
        Assert.True(near.gameObject.IsAlive);
        Assert.False(far.gameObject.IsAlive);
    }
}
