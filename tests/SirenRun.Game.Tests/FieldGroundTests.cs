/*
 * Steps a small scene and reads back positions, sprites and colours to check the ground grid that
 * recentres under the car, the following camera, the tall-screen inset and the timed effects.
 * Tests that need the player's car and the ground use FieldTestScene, while others build just the
 * objects they need in a GameHarness. Global and the harness clock are shared with the code under
 * test, so speeds, screen sizes and transforms are set before the step or component that reads
 * them.
 */
using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

public sealed class FieldGroundTests
{
    private static Transform Ground() => GameObject.Find("Ground")!.transform;

    [Theory]
    [InlineData(24.9f, true)]
    [InlineData(25f, false)]
    public void The_grid_recentres_on_a_tile_the_car_comes_within_25_units_of(float gap, bool recentred)
    {
        using var f = new FieldTestScene();
        // With no speed the car stays where it is parked, so the gap is still the given one when
        // the ground checks it.
        Global.speed = 0f;
        f.Step();

        // Park the car so that only tile 5 (right of the centre) is within reach.
        var tile5 = Ground().GetChild(FieldHolders.GroundChild.Tile5);
        // Read before the step, since recentring moves tiles.
        var centre = tile5.position;
        f.Car.transform.position = centre + new Vector3(gap, 0f, 0f);
        // Puts the centre tile far out of reach, so only a recentre can bring it to tile 5's old
        // place. A gap of 24.9 does so; at exactly 25 the tile stays at -500, because the limit is
        // exclusive.
        Ground().GetChild(FieldHolders.GroundChild.Tile4).position = new Vector3(-500f, 0f, 0f);
        f.Step();
        Assert.Equal(recentred, Ground().GetChild(FieldHolders.GroundChild.Tile4).position == centre);
        if (recentred) Assert.Equal(centre, Global.pos);
    }

    [Fact]
    public void The_ground_follows_a_car_driving_far_on_one_lattice()
    {
        using var f = new FieldTestScene();
        Global.speed = 30f;
        // A slanted heading moves the car along both axes, so the lattice is tested in X and Y.
        f.Car.transform.rotation = -35f;
        f.Harness.StepSeconds(20f);
        var car = f.Car.transform.position;
        Assert.True(car.Length() > 500f);
        var centre = Ground().GetChild(FieldHolders.GroundChild.Tile4).position;
        Assert.True(Vector2.Distance(car.XY(), centre.XY()) < 25f);
        for (var i = 0; i < 9; i++)
        {
            var d = Ground().GetChild(i).position - centre;
            // IEEERemainder gives the signed distance to the nearest multiple of 32.8, so rounding
            // errors on either side stay near zero. An offset of 32.799 gives -0.001, where the %
            // operator would give 32.799 and fail.
            Assert.Equal(0f, MathF.IEEERemainder(d.X, 32.8f), 2);
            Assert.Equal(0f, MathF.IEEERemainder(d.Y, 32.8f), 2);
        }
    }

    [Fact]
    public void The_camera_keeps_its_offset_behind_the_car()
    {
        using var f = new FieldTestScene();
        var cam = Camera.main!;
        Assert.Equal(new Vector3(0f, 0f, -10f), cam.transform.position);
        f.Harness.StepSeconds(3f);
        var car = f.Car.transform.position;
        // The tolerance leaves room for the camera to trail a moving car.
        Assert.True(Vector3.Distance(cam.transform.position, car + new Vector3(0f, 0f, -10f)) < 2.5f);
    }

    /// <summary>
    /// The first two cases differ by one pixel of height, which pins the threshold at this width
    /// between 2435 and 2436.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, -44f)]
    [InlineData(1125, 2435, 0f)]
    [InlineData(720, 1280, 0f)]
    public void The_tall_screen_inset_moves_the_top_edge_down_44_units(int w, int h, float top)
    {
        using var harness = new GameHarness();
        harness.Input.ScreenWidth = w;
        harness.Input.ScreenHeight = h;
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", ui: true);
        panel.transform.SetParent(canvas.transform, false);
        panel.rectTransform!.Stretch();
        // Added last, once the screen size is set and the panel is stretched, so the inset alone
        // accounts for the top offset.
        panel.AddComponent<ScreenPun>();
        Assert.Equal(top, panel.rectTransform.offsetMax.Y);
    }

    [Fact]
    public void An_effect_picture_hides_after_a_second_shown_counting_earlier_showings()
    {
        using var harness = new GameHarness();
        var go = new GameObject("Fx");
        var play = go.AddComponent<EffectPlay>();
        harness.StepSeconds(0.6f);
        // Hiding must not clear the count. 0.6 s and 0.5 s add up to 1.1 s, past the limit, though
        // neither showing lasts a second. The count is back at zero once the picture hides.
        go.SetActive(false);
        go.SetActive(true);
        harness.StepSeconds(0.5f);
        Assert.False(go.activeSelf);
        Assert.Equal(0f, play.time);
    }

    [Fact]
    public void An_effect_shows_the_picture_the_clock_points_at_each_time_it_appears()
    {
        using var harness = new GameHarness();
        var frames = Enumerable.Range(0, 8).Select(i => Resources.Load<Sprite>("Effects/boom_" + i)!).ToList();
        var go = new GameObject("Fx");
        // Kept inactive so that the sprites and speed are set, and the clock has moved on, before
        // the first showing picks a picture.
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        go.AddComponent<Effect>(e =>
        {
            e.Sprites = frames;
            e.speed = 10f;
        });
        harness.StepSeconds(1.25f); // 12.5 frames at 10 per second: picture 12 % 8 = 4
        go.SetActive(true);
        Assert.Same(frames[(int)(Time.time * 10f) % 8], sr.sprite);
        var shown = sr.sprite;
        harness.StepSeconds(0.3f);
        Assert.Same(shown, sr.sprite); // chosen once per showing

        var empty = new GameObject("Empty");
        var esr = empty.AddComponent<SpriteRenderer>();
        // With no sprites given, appearing must leave the renderer empty and not throw.
        empty.AddComponent<Effect>(e => e.speed = 10f);
        Assert.Null(esr.sprite);
    }

    [Fact]
    public void The_physics_test_car_heads_for_its_target_and_speeds_up_to_2()
    {
        using var harness = new GameHarness();
        var car = new GameObject("TestCar");
        car.AddComponent<Rigidbody2D>();
        var target = new GameObject("Target");
        // As a child of the car the target travels with it, so the car never arrives and the local
        // offset stays (3, 4).
        target.transform.SetParent(car.transform, false);
        target.transform.localPosition = new Vector3(3f, 4f, 0f);
        var c = car.AddComponent<carControlTest>(t => t.target = target);
        harness.StepSeconds(10f);
        Assert.InRange(c.speed, 2f, 2.006f);
        Assert.True(car.transform.position.Length() > 1f);
        // Atan2 of 3 over 4 is 36.87 degrees, and adding 90 gives an expected heading of 126.87.
        Assert.Equal(MathF.Atan2(3f, 4f) * Mathx.Rad2Deg + 90f, car.transform.rotation, 2);
    }

    [Fact]
    public void The_car_explosion_plays_its_eight_frames_and_clears_away()
    {
        using var f = new FieldTestScene();
        var boom = Explosion.Spawn(f.Harness.World, Vector3.Zero).GetComponent<Explosion>()!;
        var frames = new HashSet<int>();
        // The cap of 90 steps makes an explosion that never ends fail the last assertion instead
        // of looping forever.
        for (var i = 0; i < 90 && boom.IsAlive; i++)
        {
            f.Step();
            if (boom.IsAlive && boom.Frame >= 0) frames.Add(boom.Frame);
        }

        Assert.Equal(Enumerable.Range(0, 8), frames.Order());
        Assert.False(boom.IsAlive);
    }

    [Fact]
    public void A_hit_flashes_the_car_until_the_animator_is_switched_off()
    {
        using var f = new FieldTestScene();
        var sr = f.Car.GetComponent<SpriteRenderer>()!;
        var animator = f.Car.GetComponent<Animator>()!;
        animator.enabled = true;
        var seen = new HashSet<Color>();
        for (var i = 0; i < 20; i++)
        {
            f.Step();
            seen.Add(sr.color);
        }

        Assert.Contains(CarVisuals.FlashTint, seen);
        Assert.Contains(Color.White, seen);
        // The switch-off may fall in the middle of a flash, so the next step has to put the colour
        // back to white.
        animator.enabled = false;
        f.Step();
        Assert.Equal(Color.White, sr.color);
    }
}
