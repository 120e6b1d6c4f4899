/*
 * These tests cover calls made by method name after a delay: when they fire, what cancels or drops
 * them, which names are refused and that making them allocates nothing. Most add a component,
 * schedule a call on it, step the world to a given time and compare the times or the count of its
 * calls. The allocation tests read the thread's allocated bytes just before and after the work, so
 * everything that may allocate, such as making objects and their first frames, has to be done
 * before the first reading. The nested components are the targets, shaped so that a lookup of the
 * wrong method shows in their counts.
 */
namespace SirenRun.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, not side by side.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class InvokeTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Invoke_fires_once_at_its_time()
    {
        var p = new GameObject().AddComponent<Probe>();
        p.Invoke("Tick", 1f);
        Assert.True(p.IsInvoking("Tick"));
        w.StepUntil(3f);
        Assert.Equal([1f], p.FiredAt);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void A_call_by_name_makes_nothing_the_first_time_in_a_scene_it_opened()
    {
        SceneManager.Register("Lights", static () => new GameObject("beacon").AddComponent<Beacon>());
        SceneManager.LoadScene("Lights");
        // Found with no step in between: the test relies on LoadScene having built the scene by
        // the time it returns.
        var beacon = GameObject.Find("beacon")!.GetComponent<Beacon>()!;

        // A call of another kind first, so the scheduler has a finished entry to reuse.
        new GameObject().AddComponent<Probe>().Invoke("Tick", 0f);
        w.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        beacon.Invoke("Flash", 0f);
        // Only the scheduling is measured here; the call itself fires in the step after the
        // reading.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        w.Step();
        Assert.Equal(1, beacon.Flashes);
    }

    [Fact]
    public void A_call_by_any_name_of_a_newly_seen_type_makes_nothing_the_first_time()
    {
        // The type is seen for the first time here: no list of names was handed to the world.
        var lamp = new GameObject("lamp").AddComponent<Lamp>();

        // A call of another kind first, so the scheduler has a finished entry to reuse, and the
        // lamp's first frames (its Start) are behind it.
        new GameObject().AddComponent<Counter>().Invoke(nameof(Counter.Bump), 0f);
        w.Step(2);
        string[] names = ["Flash", "Dim", "Glow", "Blink"];
        foreach (var name in names)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            lamp.Invoke(name, 0f);
            // Steps the world directly, so that firing the call is measured along with scheduling
            // it.
            w.World.Step(TestWorld.Dt);
            // The bytes are read before the message text is built, and each round takes a new
            // first reading, so the message does not count against the next name.
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before == 0, $"the first call of {name} made something");
        }

        // The four names are a private method, a public one, one inherited from the base and an
        // override. The base's Blink adds 100, so a 1 in the last place shows that the override
        // ran.
        Assert.Equal([1, 1, 1, 1], lamp.Calls);
    }

    /// <summary>
    /// In turn: no such name, a method with a parameter, a generic one, a static one, a property,
    /// and a name that differs only in case.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("Aim")]
    [InlineData("Pick")]
    [InlineData("Reset")]
    [InlineData("Brightness")]
    [InlineData("flash")]
    public void A_name_that_is_no_parameterless_method_of_the_type_is_refused(string name)
    {
        var lamp = new GameObject("lamp").AddComponent<Lamp>();
        lamp.Invoke(name, 0f);
        // Checked before any step, so the refusal happens in Invoke itself and not when the call
        // would be due.
        Assert.False(lamp.IsInvoking());
        w.Step(2);
        Assert.Equal([0, 0, 0, 0], lamp.Calls);
        Assert.Contains(w.Logged, l => l.Level == LogLevel.Error && l.Message.Contains($"{nameof(Lamp)}.{name} couldn't be called", StringComparison.Ordinal));
    }

    [Fact]
    public void InvokeRepeating_fires_first_after_its_delay_then_every_period()
    {
        var p = new GameObject().AddComponent<Probe>();
        p.InvokeRepeating("Tick", 0.5f, 1f);
        w.StepUntil(3f);
        Assert.Equal([0.5f, 1.5f, 2.5f], p.FiredAt);
        Assert.True(p.IsInvoking("Tick"));
    }

    /// <summary>
    /// Two calls have fired by 1 s, at 0.5 and 0.75. If the repeat goes on, 1.5, 2.5 and 3.5 bring
    /// the count to 5 by 4 s.
    /// </summary>
    [Theory]
    [InlineData("Tick", false)]
    [InlineData(null, false)]
    [InlineData("SomethingElse", true)]
    public void CancelInvoke_stops_the_named_calls_or_all_of_them(string? cancelled, bool stillRuns)
    {
        var p = new GameObject().AddComponent<Probe>();
        p.InvokeRepeating("Tick", 0.5f, 1f);
        p.Invoke("Tick", 0.75f);
        w.StepUntil(1f);
        if (cancelled is null) p.CancelInvoke();
        else p.CancelInvoke(cancelled);

        Assert.Equal(stillRuns, p.IsInvoking());
        w.StepUntil(4f);
        Assert.Equal(stillRuns ? 5 : 2, p.Fired);
    }

    [Fact]
    public void A_repeating_call_keeps_its_rhythm_while_the_object_is_inactive()
    {
        var target = new GameObject("timer");
        var p = target.AddComponent<Probe>();
        // The director is an object of its own, so its updates go on while the target is inactive
        // and it can wake the target again.
        new GameObject("director").AddComponent<Probe>(d => d.OnUpdate = _ =>
        {
            // The cases match only exact float values, so the world's steps have to land precisely
            // on 2, 4 and 9.5.
            switch (Time.time)
            {
                case 2f: p.InvokeRepeating("Tick", 0f, 3f); break;
                case 4f: target.SetActive(false); break;
                case 9.5f: target.SetActive(true); break;
            }
        });
        w.StepUntil(14f);
        // The rhythm is 2, 5, 8, 11, 14. The calls at 5 and 8 fall in the inactive stretch and are
        // skipped; waking at 9.5 neither makes them up nor restarts the period.
        Assert.Equal([2f, 11f, 14f], p.FiredAt);
    }

    [Fact]
    public void A_one_shot_due_while_the_object_is_inactive_is_dropped()
    {
        var p = new GameObject().AddComponent<Probe>();
        p.Invoke("Tick", 1f);
        p.gameObject.SetActive(false);
        w.StepUntil(2f);
        p.gameObject.SetActive(true);
        w.StepUntil(4f);
        // The call came due at 1 s, while the object was off until 2 s; it is lost, not put off
        // until the object wakes.
        Assert.Equal(0, p.Fired);
        Assert.False(p.IsInvoking());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_the_object_or_the_component_cancels_its_calls(bool wholeObject)
    {
        var p = new GameObject().AddComponent<Probe>();
        p.InvokeRepeating("Tick", 1f, 1f);
        if (wholeObject) GameObject.Destroy(p.gameObject);
        else Component.Destroy(p);
        w.StepUntil(3f);
        Assert.Equal(0, p.Fired);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void A_disabled_component_still_receives_its_calls_while_its_object_is_active()
    {
        var p = new GameObject().AddComponent<Probe>();
        p.Invoke("Tick", 0.5f);
        // Disabling the component does not hold back its calls; deactivating its object, as in the
        // tests above, does.
        p.enabled = false;
        w.StepUntil(1f);
        Assert.Equal(1, p.Fired);
    }

    [Fact]
    public void A_timer_re_armed_from_its_own_call_keeps_firing()
    {
        var p = new GameObject().AddComponent<Rearming>();
        p.Invoke("Again", 0.5f);
        w.StepUntil(2f);
        // Fires at 0.5, 1, 1.5 and 2; the last of these has already scheduled the next, so a call
        // is still pending.
        Assert.Equal(4, p.Count);
        Assert.True(p.IsInvoking("Again"));
    }

    [Fact]
    public void An_unknown_method_name_is_reported_and_nothing_fires()
    {
        var p = new GameObject().AddComponent<Probe>();
        p.Invoke("NoSuchMethod", 0.5f);
        w.StepUntil(1f);
        Assert.False(p.IsInvoking());
        Assert.Contains(w.Logged, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    private sealed class Rearming : Component
    {
        public int Count { get; private set; }

        private void Again()
        {
            Count++;
            Invoke("Again", 0.5f);
        }
    }

    /// <summary>A counter whose calls make nothing themselves, so the test sees only the scheduler's.</summary>
    private sealed class Counter : Component
    {
        public int Count;

        public void Bump() => Count++;
    }

    [Fact]
    public void A_delayed_call_on_a_new_component_makes_nothing_once_its_type_has_been_called()
    {
        // The scheduler has room for eight calls, and the type has been called once.
        var seen = new GameObject().AddComponent<Counter>();
        for (var i = 0; i < 8; i++) seen.InvokeRepeating(nameof(Counter.Bump), 0f, TestWorld.Dt);
        w.Step();
        // Cancelling and stepping once more leaves eight finished entries, which the eight new
        // components below can take over without the scheduler growing.
        seen.CancelInvoke();
        w.Step();

        var counters = new Counter[8];
        for (var i = 0; i < counters.Length; i++) counters[i] = new GameObject().AddComponent<Counter>();
        // Puts the new components' first frames behind them, outside the measured stretch.
        w.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in counters) c.InvokeRepeating(nameof(Counter.Bump), 0f, TestWorld.Dt);
        w.World.Step(TestWorld.Dt);
        w.World.Step(TestWorld.Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(counters, c => Assert.Equal(counters[0].Count, c.Count));
        // Without this, counts that were all zero would pass the line above.
        Assert.True(counters[0].Count >= 2);
    }

    /// <summary>A base whose methods its kinds are called by too, one of them overridden.</summary>
    private abstract class Fixture : Component
    {
        // Counts kept as numbers: a text the call made would be the call's own making.
        public int[] Calls { get; } = new int[4];

        protected void Glow() => Calls[2]++;

        /// <summary>
        /// Adds 100 and not 1, so that a call that reached the base in place of the override can be
        /// told apart.
        /// </summary>
        protected virtual void Blink() => Calls[3] += 100;
    }

    /// <summary>A kind of component seen by the cache only where a test adds it.</summary>
    private sealed class Lamp : Fixture
    {
        public int Brightness { get; set; }

        public static void Reset()
        {
        }

        public void Dim() => Calls[1]++;

        /// <summary>
        /// Shares its counter with Dim, so a call that wrongly got through could show in the
        /// counts.
        /// </summary>
        public void Aim(int degrees) => Calls[1] += degrees;

        public void Pick<T>() => Calls[0]++;

        protected override void Blink() => Calls[3]++;

        private void Flash() => Calls[0]++;
    }

    /// <summary>A component no other test calls by name.</summary>
    private sealed class Beacon : Component
    {
        public int Flashes { get; private set; }

        private void Flash() => Flashes++;
    }
}
