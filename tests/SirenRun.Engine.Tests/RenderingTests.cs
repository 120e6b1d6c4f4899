/*
 * Checks the timing of animators, the life of particle effects and the choice and mapping of the
 * main camera. The tests make components in a TestWorld, advance it by frames and read the counts
 * and flags that the components expose. The particle tests follow the pool from emission through
 * clearing, resizing and destruction, and one of them measures the memory that repeated bursts
 * take.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this one does not overlap with
/// others that carry the same name.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class RenderingTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void An_animator_counts_its_playing_time_from_each_switch_on_and_keeps_its_flags()
    {
        var animator = new GameObject("boom").AddComponent<Animator>();
        w.StepUntil(0.5f);
        Assert.Equal(0.5f, animator.PlayingTime, 4);
        // Switching off freezes the time at 0.5. Switching on again at 1 s restarts it from zero,
        // so 1.25 s reads 0.25, while a flag set in between is kept.
        animator.enabled = false;
        w.StepUntil(1f);
        Assert.Equal(0.5f, animator.PlayingTime, 4);
        animator.SetBool("hit", true);
        animator.enabled = true;
        w.StepUntil(1.25f);
        Assert.Equal(0.25f, animator.PlayingTime, 4);
        Assert.True(animator.GetBool("hit"));
        Assert.False(animator.GetBool("never set"));
    }

    [Fact]
    public void A_burst_flies_out_fades_and_the_effect_ends_stopped()
    {
        var fx = new GameObject("explosion").AddComponent<ParticleEffect>(p =>
        {
            p.burstCount = 20;
            p.duration = 0.5f;
            p.startLifetime = 0.5f;
        });
        fx.transform.position = new Vector3(3f, 4f, 0f);
        w.Step();
        Assert.Equal(20, fx.AliveCount);
        Assert.All(fx.Particles.ToArray().Where(p => p.Alive), p => Assert.True(Vector2.Distance(p.Position, new Vector2(3f, 4f)) > 0f));
        Assert.False(fx.isStopped);
        // Emission lasts 0.5 s and a particle lives 0.5 s, so at 2 s the effect must have stopped
        // by itself.
        w.StepUntil(2f);
        Assert.True(fx.isStopped);

        fx.Play();
        w.Step();
        Assert.Equal(20, fx.AliveCount);
        // Checked without a step in between: stopping with clear takes effect at once.
        fx.Stop(clear: true);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void The_live_count_is_the_pool_s_live_particles_through_emitting_ageing_clearing_and_resizing()
    {
        var fx = new GameObject("sparks").AddComponent<ParticleEffect>(p =>
        {
            p.maxParticles = 24;
            p.burstCount = 10;
            p.rateOverTime = 30f;
            p.duration = 0.4f;
            p.startLifetime = 0.3f;
        });
        // Collects the distinct counts. Without enough variety and a zero among them, the
        // comparison in the loop could pass on a count that hardly moves.
        var seen = new HashSet<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame == 40) fx.Stop(clear: true);
            if (frame == 45) fx.Play();
            // The new pool of 8 is smaller than the burst of 10, so the replay at frame 62 also
            // covers a burst that cannot fit.
            if (frame == 60) fx.maxParticles = 8;
            if (frame == 62) fx.Play();
            w.Step();
            var counted = 0;
            foreach (ref readonly var p in fx.Particles)
            {
                if (p.Alive) counted++;
            }

            Assert.Equal(counted, fx.AliveCount);
            seen.Add(counted);
        }

        Assert.True(seen.Count > 4, "the count rose and fell");
        Assert.Contains(0, seen);
    }

    [Fact]
    public void A_looping_emitter_keeps_its_pool_and_never_exceeds_it()
    {
        var fx = new GameObject("flame").AddComponent<ParticleEffect>(p =>
        {
            p.maxParticles = 16;
            p.burstCount = 0;
            p.rateOverTime = 400f;
            p.loop = true;
            p.startLifetime = 5f;
        });
        // In 2 s the rate asks for about 800 particles, and with a life of 5 s none has died, so
        // only the pool's limit can hold the count at 16.
        w.StepUntil(2f);
        Assert.Equal(16, fx.AliveCount);
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void An_effect_made_after_another_was_destroyed_starts_with_no_particles_of_the_old_one()
    {
        for (var round = 0; round < 3; round++)
        {
            var old = new GameObject("burst").AddComponent<ParticleEffect>(p =>
            {
                p.maxParticles = 12;
                p.burstCount = 12;
                p.startLifetime = 5f;
            });
            w.Step();
            Assert.Equal(12, old.AliveCount);
            // The old effect still has its 12 particles alive when it goes. The fresh one asks for
            // a pool of the same size and does not play, so a live particle in it would be a
            // leftover.
            GameObject.Destroy(old.gameObject);
            w.Step();

            var fresh = new GameObject("quiet").AddComponent<ParticleEffect>(p =>
            {
                p.maxParticles = 12;
                p.playOnAwake = false;
            });
            Assert.Equal(12, fresh.maxParticles);
            Assert.Equal(12, fresh.Particles.Length);
            Assert.Equal(0, fresh.AliveCount);
        }
    }

    [Fact]
    public void A_burst_spawned_and_finished_again_and_again_does_not_allocate_a_particle_pool_each_time()
    {
        void Burst()
        {
            var go = new GameObject("spark");
            go.AddComponent<ParticleEffect>(p =>
            {
                p.maxParticles = 200;
                p.burstCount = 200;
            });
            w.Step();
            GameObject.Destroy(go);
            w.Step();
        }

        // The first burst stays outside the measurement, so the costs of first use do not count
        // against the ten that follow.
        Burst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Burst();
        var perBurst = (GC.GetAllocatedBytesForCurrentThread() - before) / 10;

        // A pool of 200 particles alone is over 10 KB; the object and its component are far less.
        Assert.True(perBurst < 4000, $"{perBurst} bytes per burst");
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_and_maps_the_screen_to_the_world()
    {
        Assert.Null(Camera.main);
        var first = new GameObject("first").AddComponent<Camera>(c => c.orthographicSize = 10f);
        var second = new GameObject("second").AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        // An inactive camera is passed over, so the second takes its place until the first is
        // active again.
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);
        first.gameObject.SetActive(true);
        first.transform.position = new Vector3(5f, 100f, -10f);

        // 10 units up from the centre is the top edge of a 1280-pixel-high screen.
        Assert.Equal(new Vector2(5f, 110f), first.ScreenToWorldPoint(new Vector2(360f, 1280f), 720, 1280));
        // The orthographic size is half the view's height, so 1280 pixels show 20 units. The left
        // edge is 360 pixels from the centre, or 5.625 units, which puts it at x = -0.625.
        Assert.Equal(new Vector2(5f - 360f * 20f / 1280f, 100f), first.ScreenToWorldPoint(new Vector2(0f, 640f), 720, 1280));
    }
}
