/*
 * Checks the pursuers: how many are spawned and where, how they chase the car, and what a
 * collision does to hit points, score, chain and experience. The spawn tests call EnemyControl
 * directly and count the children of the spawner. Most of the others place pursuers by hand and
 * call OnCollisionEnter2D with a made-up hit, so the outcome does not depend on the physics.
 * Results are read from the static Global, whose starting values the tests rely on, among them 4
 * hit points and a score of 0. Global.carLimt is the number of live police cars and is set by hand
 * where pursuers are placed without the spawner.
 */
using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

public sealed class FieldPursuerTests
{
    /// <summary>
    /// Used with its negative for a second pursuer, this keeps the two apart from each other and
    /// from the car, so the hits are those the test makes.
    /// </summary>
    private static readonly Vector3 Far = new(40f, 40f, 0f);

    /// <summary>
    /// Counts by tag, which leaves bosses out although they hang under the same spawner.
    /// </summary>
    private static int Police(FieldTestScene f) =>
        Enumerable.Range(0, f.EnemySpawner.transform.childCount).Count(i => f.EnemySpawner.transform.GetChild(i).gameObject.tag == "Enemy");

    /// <summary>
    /// The steps are uneven: 149 and 199 points both give six cars, 200 and 299 both give seven.
    /// The rows sit at the edges of the score ranges, where an off-by-one comparison would show.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    [InlineData(89, 4)]
    [InlineData(119, 5)]
    [InlineData(149, 6)]
    [InlineData(150, 6)]
    [InlineData(199, 6)]
    [InlineData(200, 7)]
    [InlineData(299, 7)]
    [InlineData(399, 8)]
    [InlineData(1000, 9)] // 15 attempts, but no more than nine alive
    public void A_wave_tries_more_cars_as_the_score_grows(int score, int made)
    {
        using var f = new FieldTestScene();
        Global.curScor = score;
        var spawner = f.EnemySpawner.GetComponent<EnemyControl>()!;
        spawner.target = f.Car;
        spawner.StartCreatAI();
        Assert.Equal(made, Police(f));
        // Bosses also appear at the higher scores, yet the counter equals the police cars alone.
        Assert.Equal(made, Global.carLimt);
    }

    /// <summary>
    /// The cap is tested before each of the two attempts. With 8 alive the first passes and makes
    /// it 9, and the second is refused, so one car comes in.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(8, 1)] // the ninth car comes in
    [InlineData(9, 0)] // the tenth does not
    public void The_live_car_cap_lets_nine_cars_live(int alive, int made)
    {
        using var f = new FieldTestScene();
        Global.carLimt = alive;
        f.EnemySpawner.GetComponent<EnemyControl>()!.CreatCar(2, 30);
        Assert.Equal(made, Police(f));
    }

    [Fact]
    public void Spawned_cars_stand_7_to_31_units_from_the_car_on_each_axis()
    {
        using var f = new FieldTestScene();
        var spawner = f.EnemySpawner.GetComponent<EnemyControl>()!;
        spawner.target = f.Car;
        for (var wave = 0; wave < 20; wave++)
        {
            // Without this reset the cap would stop the spawner at nine cars; with it, 20 waves of
            // two give 40 positions to check.
            Global.carLimt = 0;
            spawner.CreatCar(2, 30);
        }

        var car = f.Car.transform.position;
        for (var i = 0; i < f.EnemySpawner.transform.childCount; i++)
        {
            var t = f.EnemySpawner.transform.GetChild(i);
            var d = car - t.position;
            // No frame has run since the spawning, so these are the positions as placed. Each axis
            // is checked by itself, whichever side of the car the pursuer stands on.
            Assert.InRange(MathF.Abs(d.X), 7f, 31f);
            Assert.InRange(MathF.Abs(d.Y), 7f, 31f);
            Assert.Equal(2.57f, t.localScale.X, 4);
            Assert.Equal(0f, t.localRotation);
            Assert.NotNull(t.gameObject.GetComponent<EnemyAI>());
        }
    }

    [Fact]
    public void From_300_points_each_wave_brings_bosses_up_to_three()
    {
        using var f = new FieldTestScene();
        Global.curScor = 1000;
        var spawner = f.EnemySpawner.GetComponent<EnemyControl>()!;
        spawner.target = f.Car;
        spawner.StartCreatAI();
        // The second wave gives the spawner a chance to go past three bosses, which it must not
        // take.
        spawner.StartCreatAI();
        var bosses = Enumerable.Range(0, f.EnemySpawner.transform.childCount)
            .Select(i => f.EnemySpawner.transform.GetChild(i).gameObject)
            .Where(g => g.tag == "Boss").ToList();
        Assert.Equal(3, bosses.Count);
        Assert.All(bosses, b => Assert.Equal("SkinGame/pic_boss", b.GetComponent<SpriteRenderer>()!.sprite!.name));
    }

    /// <summary>
    /// The car's speed is 21, so the pursuer starts at 0.8 * 21 = 16.8 and gains 0.05 a frame up to
    /// 31.5. That takes (31.5 - 16.8) / 0.05 = 294 frames.
    /// </summary>
    [Fact]
    public void A_new_pursuer_starts_at_four_fifths_of_the_car_speed_and_tops_out_after_294_frames()
    {
        using var f = new FieldTestScene();
        var ai = f.Pursuer(new Vector3(0f, -500f, 0f)); // far enough never to catch the car
        f.Step();
        Assert.Equal(16.8f + 0.05f, ai.speed, 4);
        // Starts at 1 because the step above already added the first 0.05. The bound of 1000 in
        // the loop ends the test if the speed never gets there.
        var frames = 1;
        while (ai.speed < 31.5f - 1e-3f && frames < 1000)
        {
            f.Step();
            frames++;
        }

        Assert.Equal(294, frames);

        // Float steps of 0.05 land a hair under 31.5, so one more step may follow; then it stops.
        f.Step();
        var top = ai.speed;
        f.Step(100);
        Assert.Equal(top, ai.speed);
        Assert.InRange(top, 31.5f - 1e-3f, 31.55f + 1e-3f);
    }

    [Fact]
    public void A_pursuer_turns_toward_the_car()
    {
        using var f = new FieldTestScene();
        var ai = f.Pursuer(new Vector3(20f, 0f, 0f));
        f.Step(60);
        var toCar = Vector3.Normalize(f.Car.transform.position - ai.transform.position);
        // A dot product above 0.9 means the pursuer's up direction, its heading, is within about
        // 26 degrees of the line to the car.
        Assert.True(Vector3.Dot(ai.transform.up, toCar) > 0.9f);
    }

    /// <summary>
    /// The chain is added to the score before it grows: 10 + 2 = 12, then the chain goes from 2 to
    /// 3. The hit costs one of the 4 hit points and takes the pursuer off the live count.
    /// </summary>
    [Fact]
    public void Ramming_the_car_costs_a_hit_point_and_scores_the_chain()
    {
        using var f = new FieldTestScene();
        Global.hertNumber = 2;
        Global.curScor = 10;
        Global.carLimt = 1;
        var ai = f.Pursuer(Far);
        f.Step();
        ai.OnCollisionEnter2D(FieldTestScene.Hit(ai.gameObject, f.Car));
        Assert.Equal((3, 12, 3), (Global.hp, Global.curScor, Global.hertNumber));
        Assert.Equal(12f, Global.bestScor);
        Assert.Equal(0, Global.carLimt);
        Assert.True(f.Car.GetComponent<Animator>()!.enabled);
        // With its collider off, the wreck cannot hit the car a second time while it plays out.
        Assert.False(ai.GetComponent<Collider2D>()!.enabled);
        Assert.False(ai.transform.GetChild(EnemyAI.Child.Siren).gameObject.activeSelf);

        f.Harness.StepSeconds(0.55f);
        Assert.False(ai.gameObject.IsAlive);
        // The car's animator runs only for the hurt effect. Once that is over it is switched off
        // and the picture must be plain white again.
        Assert.False(f.Car.GetComponent<Animator>()!.enabled);
        Assert.Equal(Color.White, f.Car.GetComponent<SpriteRenderer>()!.color);
    }

    /// <summary>
    /// The hit that takes the last point leaves score and chain as they were, and the run's 50
    /// points are added to the 100 experience at once.
    /// </summary>
    [Fact]
    public void The_killing_ram_scores_nothing_and_the_score_goes_into_experience()
    {
        using var f = new FieldTestScene();
        Global.hp = 1;
        Global.curScor = 50;
        Global.hertNumber = 4;
        Global.currentExp = 100f;
        var ai = f.Pursuer(Far);
        ai.OnCollisionEnter2D(FieldTestScene.Hit(ai.gameObject, f.Car));
        Assert.Equal((0, 50, 4), (Global.hp, Global.curScor, Global.hertNumber));
        Assert.Equal(150f, Global.currentExp);
    }

    [Fact]
    public void With_the_shield_a_ram_costs_nothing_and_scores_nothing()
    {
        using var f = new FieldTestScene();
        Global.protect = true;
        Global.hertNumber = 3;
        var ai = f.Pursuer(Far);
        ai.OnCollisionEnter2D(FieldTestScene.Hit(ai.gameObject, f.Car));
        Assert.Equal((4, 0, 3), (Global.hp, Global.curScor, Global.hertNumber));
        // The hurt effect must not start either, since nothing was lost.
        Assert.False(f.Car.GetComponent<Animator>()!.enabled);
    }

    /// <summary>
    /// Each pursuer handles its own side of the crash, so both handlers are called. The first
    /// scores 3 and raises the chain to 4, the second scores 4 and raises it to 5: 100 + 3 + 4 =
    /// 107.
    /// </summary>
    [Fact]
    public void Two_pursuers_colliding_both_explode_and_both_score()
    {
        using var f = new FieldTestScene();
        Global.hertNumber = 3;
        Global.curScor = 100;
        Global.carLimt = 2;
        var a = f.Pursuer(Far);
        var b = f.Pursuer(-Far);
        a.OnCollisionEnter2D(FieldTestScene.Hit(a.gameObject, b.gameObject));
        b.OnCollisionEnter2D(FieldTestScene.Hit(b.gameObject, a.gameObject));
        Assert.Equal((107, 5, 2), (Global.curScor, Global.hertNumber, Global.policeCount));
        Assert.Equal(0, Global.carLimt);
        f.Harness.StepSeconds(0.55f);
        Assert.False(a.gameObject.IsAlive || b.gameObject.IsAlive);
    }

    /// <summary>
    /// One pursuer is scored twice. As police it brings the chain of 2 and raises it to 3, then as
    /// a boss it brings 5 * 3 = 15, for 17 in all and a chain of 4. It leaves the live count only
    /// once.
    /// </summary>
    [Fact]
    public void The_hurt_event_blows_up_one_pursuer_as_police_and_as_boss()
    {
        using var f = new FieldTestScene();
        Global.hertNumber = 2;
        Global.carLimt = 1;
        var a = f.Pursuer(Far);
        var b = f.Pursuer(-Far);
        f.Step();
        Global.hertEvent = true;
        f.Step();
        Assert.False(Global.hertEvent);
        Assert.Equal((2 + 5 * 3, 4), (Global.curScor, Global.hertNumber));
        Assert.Equal((1, 1), (Global.policeCount, Global.bossCount));
        Assert.Equal(0, Global.carLimt);
        f.Harness.StepSeconds(0.35f);
        // Exactly one of the two must be gone; which one is left open.
        Assert.NotEqual(a.gameObject.IsAlive, b.gameObject.IsAlive);
    }

    /// <summary>
    /// The flag is used up by a pursuer, so on an empty field it stays set until one appears.
    /// </summary>
    [Fact]
    public void The_hurt_event_waits_for_a_pursuer()
    {
        using var f = new FieldTestScene();
        Global.hertEvent = true;
        f.Step(5);
        Assert.True(Global.hertEvent);
        f.Pursuer(Far);
        f.Step();
        Assert.False(Global.hertEvent);
    }

    /// <summary>
    /// The first three rows use tags that matter but zero hit points, the last two use a living car
    /// but tags that do not matter. Either way the counters and the collider must stay untouched.
    /// </summary>
    [Theory]
    [InlineData("Player", 0)]
    [InlineData("Enemy", 0)]
    [InlineData("Boss", 0)]
    [InlineData("Untagged", 4)]
    [InlineData("ToolGroup", 4)]
    public void Collisions_do_nothing_while_the_car_is_exploding_or_with_other_bodies(string otherTag, int hp)
    {
        using var f = new FieldTestScene();
        Global.hp = hp;
        Global.hertNumber = 1;
        Global.carLimt = 3;
        var ai = f.Pursuer(Far);
        var other = otherTag == "Player" ? f.Car : f.Pursuer(-Far, otherTag).gameObject;
        ai.OnCollisionEnter2D(FieldTestScene.Hit(ai.gameObject, other));
        Assert.Equal((hp, 0, 1, 0, 3), (Global.hp, Global.curScor, Global.hertNumber, Global.bossCount, Global.carLimt));
        Assert.True(ai.GetComponent<Collider2D>()!.enabled);
    }

    /// <summary>
    /// Only the pursuer's own handler is called, so only it is wrecked. Unlike a pursuer that
    /// rammed the car, which is gone after 0.55 s, this one is still alive a second later.
    /// </summary>
    [Fact]
    public void Touching_a_boss_counts_a_boss_and_wrecks_the_pursuer_where_it_stands()
    {
        using var f = new FieldTestScene();
        var ai = f.Pursuer(Far);
        var boss = f.Pursuer(-Far, "Boss");
        ai.OnCollisionEnter2D(FieldTestScene.Hit(ai.gameObject, boss.gameObject));
        Assert.Equal(1, Global.bossCount);
        Assert.False(ai.GetComponent<Collider2D>()!.enabled);
        Assert.True(ai.GetComponent<Animator>()!.enabled);
        f.Harness.StepSeconds(1f);
        Assert.True(ai.gameObject.IsAlive);
    }

    /// <summary>
    /// The comparison is strict: with a target of 3 the third boss does not finish the task, the
    /// fourth does.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, true)]
    public void A_boss_task_is_reached_only_when_the_count_exceeds_its_target(int target, int bosses, bool done)
    {
        using var f = new FieldTestScene();
        Global.taskTpye = Task.BOSS;
        Global.taskBossCount = target;
        for (var i = 0; i < bosses; i++) f.Pursuer(Far).Boss();
        Assert.Equal(done, Global.taskIsFinish);
    }

    /// <summary>
    /// A level is paid for only while experience exceeds the maximum, which is then 500 times the
    /// new level. For 3000 points: 3000 - 500 = 2500 at level 2, 2500 - 1000 = 1500 at level 3, and
    /// 1500 against a maximum of 1500 stops there with two gifts.
    /// </summary>
    [Theory]
    [InlineData(1, 500f, 0f, 1200, 2, 700f, 1000f, 1)]
    [InlineData(1, 500f, 0f, 500, 1, 500f, 500f, 0)] // exactly full does not level
    [InlineData(1, 500f, 0f, 501, 2, 1f, 1000f, 1)]
    [InlineData(1, 500f, 0f, 3000, 3, 1500f, 1500f, 2)]
    [InlineData(4, 2000f, 1900f, 150, 5, 50f, 2500f, 1)]
    public void The_run_score_becomes_experience_and_levels(int level, float maxExp, float exp, int score, int newLevel, float newExp, float newMax, int gifts)
    {
        using var f = new FieldTestScene();
        Global.level = level;
        Global.maxExp = maxExp;
        Global.currentExp = exp;
        Global.curScor = score;
        f.Pursuer(Far).LevelUp();
        Assert.Equal((newLevel, newExp, newMax, gifts), (Global.level, Global.currentExp, Global.maxExp, Global.levelCount));
        Assert.Equal(gifts > 0, Global.isLevelUp);
    }
}
