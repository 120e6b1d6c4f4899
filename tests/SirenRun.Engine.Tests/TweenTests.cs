/*
 * Runs scale animations frame by frame in a test world and checks their course, their end and what
 * they allocate. PunchScale and ScaleTo start an animation on a transform and return a handle;
 * stepping the world moves it on by 1/16 second a frame, and the handle or Tween.IsTweening tells
 * whether it has ended. The tests also cover a tween replaced while running, a paused game, a
 * destroyed target and the reuse of ended animations. Where allocations are counted, the objects
 * are made before the first reading.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

[Collection(AllocationCounting.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1f, 10, 1f)]
    [InlineData(0.8f, 3, 0.5f)]
    [InlineData(1.5f, 1, 0f)]
    public void PunchScale_bumps_the_scale_and_settles_back_on_the_start_scale(float startScale, int vibrato, float elasticity)
    {
        var coin = new GameObject("coin");
        coin.transform.localScale = new Vector3(startScale, startScale, 1f);
        var tween = Tween.PunchScale(coin.transform, new Vector3(0.3f, 0.3f, 0f), 0.5f, vibrato, elasticity);
        var seen = new List<float>();
        // 12 frames of 1/16 are 0.75 seconds, past the punch's 0.5, so the last samples are taken
        // at rest.
        for (var i = 0; i < 12; i++)
        {
            w.Step();
            seen.Add(coin.transform.localScale.X);
        }

        Assert.Contains(seen, s => MathF.Abs(s - startScale) > 0.05f);
        Assert.True(tween.IsComplete);
        // Compared exactly: the end has to restore the start scale itself, not a value close to
        // it.
        Assert.Equal(new Vector3(startScale, startScale, 1f), coin.transform.localScale);
    }

    [Fact]
    public void A_punch_during_a_punch_settles_on_the_original_scale()
    {
        var coin = new GameObject("coin");
        // A punch lasts 8 frames and a new one starts after each frame, so the later ones begin
        // while the coin is off its size. Taking that size as the one to return to would leave the
        // coin wrong for good.
        for (var i = 0; i < 5; i++)
        {
            Tween.PunchScale(coin.transform, new Vector3(0.5f, 0.5f, 0f), 0.5f);
            w.Step();
        }

        w.StepUntil(Time.time + 1f);
        Assert.Equal(Vector3.One, coin.transform.localScale);
        Assert.False(Tween.IsTweening(coin.transform));
    }

    [Fact]
    public void ScaleTo_eases_to_its_target_and_stops_there()
    {
        var panel = new GameObject("Scale");
        Tween.ScaleTo(panel.transform, new Vector3(2f, 3f, 1f), 0.5f);
        w.Step();
        var early = panel.transform.localScale.X;
        // One frame is an eighth of the duration, so the scale must have left 1 but not yet
        // reached 2.
        Assert.InRange(early, 1.01f, 1.99f);
        w.StepUntil(2f);
        Assert.Equal(new Vector3(2f, 3f, 1f), panel.transform.localScale);
        Assert.False(Tween.IsTweening(panel.transform));
    }

    [Fact]
    public void A_new_tween_on_the_same_transform_replaces_the_running_one_and_Complete_jumps_to_the_end()
    {
        var t = new GameObject("t").transform;
        Tween.ScaleTo(t, new Vector3(5f, 5f, 1f), 1f);
        w.Step();
        var second = Tween.ScaleTo(t, new Vector3(0.5f, 0.5f, 1f), 1f);
        second.Complete();
        // Long past the first tween's one second: had it survived, it would have pulled the scale
        // towards 5.
        w.StepUntil(3f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), t.localScale);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1f)]
    public void While_the_game_is_paused_interface_tweens_run_and_field_tweens_wait(bool ui, float expectedScale)
    {
        var go = new GameObject("button", ui);
        Time.timeScale = 0f;
        Tween.ScaleTo(go.transform, new Vector3(2f, 2f, 1f), 0.25f);
        // 10 frames are 0.625 seconds of unscaled time, more than the tween's 0.25, so the
        // interface object arrives at 2 while the field object is still at 1.
        w.Step(10);
        Assert.Equal(expectedScale, go.transform.localScale.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var go = new GameObject("gone");
        var tween = Tween.ScaleTo(go.transform, new Vector3(2f, 2f, 1f), 1f);
        GameObject.Destroy(go);
        // TestWorld lets exceptions through, so one thrown in these frames fails the test.
        w.Step(3);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Ended_animations_are_used_again_and_their_old_handles_stay_complete()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var first = Tween.PunchScale(a, new Vector3(0.2f, 0.2f, 0f), 0.1f);
        w.Step(4);
        Assert.True(first.IsComplete);

        // The next animation takes the ended one's place; the old handle neither sees nor stops it.
        var second = Tween.ScaleTo(b, new Vector3(2f, 2f, 1f), 1f);
        first.Kill();
        first.Complete();
        Assert.True(first.IsComplete);
        Assert.False(second.IsComplete);
        Assert.True(Tween.IsTweening(b));
        w.Step();
        Assert.InRange(b.localScale.X, 1.01f, 1.99f);

        // Once the runner has a few, punches and scale-tos make nothing.
        void Round()
        {
            Tween.PunchScale(a, new Vector3(0.1f, 0.1f, 0f), 0.05f);
            Tween.ScaleTo(b, Vector3.One, 0.05f);
            // One frame of 0.0625 seconds outlasts both durations of 0.05, so each round leaves
            // its animations ended for the next round to use.
            w.World.Step(TestWorld.Dt);
        }

        // Uncounted rounds, so that what is made once and then kept exists before the first
        // reading.
        for (var i = 0; i < 10; i++) Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_first_tweens_of_a_world_make_nothing()
    {
        var targets = new Transform[20];
        for (var i = 0; i < targets.Length; i++) targets[i] = new GameObject("label" + i).transform;
        // A frame without tweens, so the cost of the world's first step stays out of the count.
        w.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // All 20 start with no earlier tween to warm up the runner. At 0.4 seconds they outlast
        // the single frame, so the last check can find them still running.
        foreach (var t in targets) Tween.PunchScale(t, new Vector3(0.4f, 0.4f, 0f), 0.4f, 4, 0.5f);
        w.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(targets, t => Assert.True(Tween.IsTweening(t)));
    }
}
