/*
 * Checks when coroutines start, resume and stop relative to frames and game time. Tests start a
 * routine on a Probe component, move the TestWorld on with Step or StepUntil, and look at what the
 * routine left in log, a list or a captured variable. The iterator methods at the end are the
 * routines being run; those that write to log share it, so its order is the order in which they
 * ran.
 */
using System.Collections;

namespace SirenRun.Engine.Tests;

public sealed class CoroutineTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> log = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// A wait of 1 game second takes 1 / timeScale real seconds: at 0.5 it ends after 2, at 2 after
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 0.5f)]
    public void WaitForSeconds_counts_scaled_game_time(float timeScale, float resumesAtRealSeconds)
    {
        Time.timeScale = timeScale;
        var host = new GameObject().AddComponent<Probe>();
        var resumedAt = -1f;
        host.StartCoroutine(Wait(1f, () => resumedAt = Time.unscaledTime));
        w.Step(40);
        Assert.Equal(resumesAtRealSeconds, resumedAt, 4);
    }

    [Fact]
    public void WaitForSeconds_does_not_end_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        var host = new GameObject().AddComponent<Probe>();
        var resumed = false;
        host.StartCoroutine(Wait(0.5f, () => resumed = true));
        w.Step(20);
        Assert.False(resumed);
        Time.timeScale = 1f;
        // Game time stood still during the pause, so the whole 0.5 s is still to come.
        w.StepUntil(Time.time + 0.5f);
        Assert.True(resumed);
    }

    [Fact]
    public void Yield_null_resumes_each_frame_and_the_routine_runs_to_its_first_yield_at_once()
    {
        var host = new GameObject().AddComponent<Probe>();
        host.StartCoroutine(Frames(3));
        // No step has been taken yet: StartCoroutine itself ran the body up to its first yield.
        Assert.Equal(["frame 0"], log);
        w.Step(5);
        Assert.Equal(["frame 0", "frame 1", "frame 2", "done"], log);
    }

    [Fact]
    public void A_routine_started_during_Update_resumes_in_the_next_frame_not_the_same_one()
    {
        var frames = new List<int>();
        new GameObject().AddComponent<Probe>(p => p.OnUpdate = self =>
        {
            // The start in frame 2 notes 2 at once; a resume within the same frame would give 2,
            // 2, 3.
            if (Time.frameCount == 2) self.StartCoroutine(CountFrames(frames, 3));
        });
        w.Step(6);
        Assert.Equal([2, 3, 4], frames);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void A_routine_stops_when_its_object_goes_away(string how)
    {
        var parent = new GameObject("parent");
        var host = new GameObject().AddComponent<Probe>();
        host.transform.SetParent(parent.transform);
        var co = host.StartCoroutine(Frames(100));
        w.Step(2);
        switch (how)
        {
            case "deactivate": host.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": GameObject.Destroy(host.gameObject); break;
            default: host.StopAllCoroutines(); break;
        }

        w.Step();
        var count = log.Count;
        // Reactivating must not bring the routine back to life, so the count is compared again
        // after three more steps.
        host.gameObject.SetActive(true);
        parent.SetActive(true);
        w.Step(3);
        Assert.True(co.IsDone);
        Assert.Equal(count, log.Count);
        // Frame 0 at the start and one entry for each of two steps make 3; the limit of 4 leaves
        // room for one more in the step after the stop.
        Assert.True(count <= 4, string.Join(",", log));
    }

    [Fact]
    public void Disabling_only_the_component_leaves_its_routines_running()
    {
        var host = new GameObject().AddComponent<Probe>();
        host.StartCoroutine(Frames(3));
        host.enabled = false;
        w.Step(4);
        Assert.Equal("done", log[^1]);
    }

    [Fact]
    public void Nested_routines_run_inside_the_outer_one_in_order()
    {
        var host = new GameObject().AddComponent<Probe>();
        host.StartCoroutine(Outer(host));
        w.StepUntil(5f);
        // Inner waits twice 0.5 s, to 1; Started runs to 1.5; the last second ends at 2.5. The
        // outer routine goes on once what it yielded, a bare iterator or a started coroutine, has
        // finished.
        Assert.Equal(["outer start", "inner 0.5", "inner 1", "started 1.5", "outer end 2.5"], log);
    }

    [Fact]
    public void WaitUntil_resumes_once_the_condition_holds()
    {
        var host = new GameObject().AddComponent<Probe>();
        var open = false;
        var resumed = false;
        host.StartCoroutine(Until(() => open, () => resumed = true));
        w.Step(3);
        Assert.False(resumed);
        open = true;
        w.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = new GameObject().AddComponent<Probe>();
        host.gameObject.SetActive(false);
        var co = host.StartCoroutine(Frames(3));
        Assert.True(co.IsDone);
        // Not even the part before the first yield ran, though an active host would have logged
        // frame 0 at once.
        Assert.Empty(log);
        Assert.Single(w.Warnings);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private static IEnumerator Until(Func<bool> condition, Action then)
    {
        yield return new WaitUntil(condition);
        then();
    }

    /// <summary>
    /// The frame number is noted before the yield, so the first entry is the frame in which the
    /// routine was started.
    /// </summary>
    private static IEnumerator CountFrames(List<int> into, int n)
    {
        for (var i = 0; i < n; i++)
        {
            into.Add(Time.frameCount);
            yield return null;
        }
    }

    private IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            log.Add($"frame {i}");
            yield return null;
        }

        // Reached one resume after the last frame entry, so Frames(3) needs three steps to finish.
        log.Add("done");
    }

    private IEnumerator Inner()
    {
        yield return new WaitForSeconds(0.5f);
        log.Add($"inner {Time.time}");
        yield return new WaitForSeconds(0.5f);
        log.Add($"inner {Time.time}");
    }

    private IEnumerator Started()
    {
        yield return new WaitForSeconds(0.5f);
        log.Add($"started {Time.time}");
    }

    private IEnumerator Outer(Component host)
    {
        log.Add("outer start");
        yield return Inner();
        yield return host.StartCoroutine(Started());
        yield return new WaitForSeconds(1f);
        log.Add($"outer end {Time.time}");
    }
}
