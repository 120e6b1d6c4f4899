/*
 * Pins down which callbacks a component receives, and in what order, as objects are created,
 * switched on and off, loaded with a scene and destroyed; one further test covers the clock.
 * Probes write "label.Callback" into the shared calls list, and each test compares that list with
 * the exact sequence expected. The list reaches a probe through the configure delegate of
 * AddComponent, which runs before Awake, so even the first callback is recorded. Several tests
 * clear the list midway to look at one transition alone.
 */
namespace SirenRun.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> calls = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Calls_come_in_engine_order_over_a_components_life()
    {
        var go = new GameObject("car");
        go.AddComponent<Probe>(p => p.Calls = calls);
        Assert.Equal(["p.Awake", "p.OnEnable"], calls);

        w.Step();
        w.Step();
        // OnDisable comes from this switch-off. Destroying the inactive object then adds only
        // OnDestroy, not a second OnDisable.
        go.SetActive(false);
        GameObject.Destroy(go);
        w.Step();

        Assert.Equal(
            ["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"],
            calls);
    }

    [Fact]
    public void Configure_runs_before_Awake()
    {
        var p = new GameObject().AddComponent<Probe>(p => p.Configured = "from the scene");
        Assert.Equal("from the scene", p.SeenInAwake);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Awake_waits_until_the_object_first_becomes_active(bool parentInactive)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform);
        // Either the object itself or just its parent is switched off. In the second case the
        // child's own flag stays on, so Awake must depend on the state of the whole hierarchy.
        var holder = parentInactive ? parent : go;
        holder.SetActive(false);
        var p = go.AddComponent<Probe>(p => p.Calls = calls);
        w.Step(3);
        Assert.Empty(calls);
        Assert.Null(p.SeenInAwake);

        holder.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], calls);
        w.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], calls);
    }

    [Fact]
    public void Inactive_objects_get_no_calls_and_reactivation_enables_again_without_a_second_Start()
    {
        var go = new GameObject();
        go.AddComponent<Probe>(p => p.Calls = calls);
        w.Step();
        go.SetActive(false);
        // Also drops the OnDisable that the switch-off has just recorded, so the list shows only
        // what happens while inactive and after.
        calls.Clear();
        w.Step(3);
        Assert.Empty(calls);

        go.SetActive(true);
        w.Step();
        Assert.Equal(["p.OnEnable", "p.Update", "p.LateUpdate"], calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_components_and_they_come_back_with_it()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>(p => p.Calls = calls);
        w.Step();
        calls.Clear();

        parent.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        w.Step();
        parent.SetActive(true);
        // The only Step came while the parent was inactive, so no Update appears between the two.
        // Both callbacks come straight from SetActive, without waiting for a frame.
        Assert.Equal(["p.OnDisable", "p.OnEnable"], calls);
    }

    [Fact]
    public void A_disabled_component_is_not_updated_and_its_neighbours_are()
    {
        var go = new GameObject();
        var a = go.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "a"; });
        go.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "b"; });
        w.Step();
        calls.Clear();

        a.enabled = false;
        w.Step();
        a.enabled = true;
        // The position of the entries matters: setting enabled calls OnDisable and OnEnable at
        // once, on either side of the single frame in which only b is updated.
        Assert.Equal(["a.OnDisable", "b.Update", "b.LateUpdate", "a.OnEnable"], calls);
    }

    [Fact]
    public void A_component_added_during_Update_starts_before_its_first_Update_in_the_next_frame()
    {
        var go = new GameObject();
        go.AddComponent<Probe>(p =>
        {
            p.Label = "spawner";
            p.OnUpdate = self =>
            {
                // The first frame has number 1. Without this check the spawner would add another
                // object on every Update.
                if (Time.frameCount == 1) new GameObject("spawned").AddComponent<Probe>(q => { q.Calls = calls; q.Label = "new"; });
            };
        });
        w.Step();
        Assert.Equal(["new.Awake", "new.OnEnable"], calls);
        w.Step();
        Assert.Equal(["new.Awake", "new.OnEnable", "new.Start", "new.Update", "new.LateUpdate"], calls);
    }

    [Fact]
    public void A_component_destroyed_before_it_started_never_starts()
    {
        Probe? made = null;
        new GameObject().AddComponent<Probe>(p => p.OnUpdate = _ =>
        {
            if (made is not null) return;
            made = new GameObject().AddComponent<Probe>(q => q.Calls = calls);
            // Destroyed in the same Update that made it. It had already been enabled, so OnDisable
            // and OnDestroy still come, but Start does not.
            Component.Destroy(made);
        });
        w.Step(2);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnDestroy"], calls);
        Assert.False(made!.IsAlive);
    }

    [Fact]
    public void In_Awake_a_component_finds_the_objects_of_the_whole_scene_being_activated()
    {
        Looker? looker = null;
        SceneManager.Register("find in awake", () =>
        {
            var panel = new GameObject("PanelRoot");
            // Looker is added before the title, car and wheel exist. It can find them only because
            // Awake is held back until the scene's builder has returned; had it run here, Found
            // would hold only dashes.
            looker = panel.AddComponent<Looker>();
            new GameObject("title").transform.SetParent(panel.transform);
            var car = new GameObject("car") { tag = "Player" };
            var wheel = new GameObject("wheel");
            wheel.transform.SetParent(car.transform);
            wheel.AddComponent<Probe>(p => p.Calls = calls);
        });
        SceneManager.LoadScene("find in awake");
        Assert.Equal(["car", "wheel", "title", "p"], looker!.Found);
        Assert.Equal(["p.Awake", "p.OnEnable"], calls);
    }

    [Fact]
    public void An_object_switched_off_by_an_earlier_Awake_stays_asleep()
    {
        SceneManager.Register("switch off in awake", () =>
        {
            // The first object wakes before the second's turn, so activation must check each
            // object's state again as it reaches it. The child under second stays asleep too,
            // although it was never switched off itself.
            new GameObject("first").AddComponent<Probe>(p => p.OnAwake = _ => GameObject.Find("second")!.SetActive(false));
            var second = new GameObject("second");
            second.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "second"; });
            new GameObject("child").AddComponent<Probe>(p => { p.Calls = calls; p.Label = "child"; }).transform.SetParent(second.transform);
        });
        SceneManager.LoadScene("switch off in awake");
        w.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Time_runs_scaled_and_a_long_stall_counts_as_the_cap()
    {
        Time.timeScale = 0.5f;
        w.World.Step(0.1f);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);

        // Back to normal speed, so the capped step shows undivided. The clock then reads 0.05 from
        // the first frame plus one cap, and the 3 s stall counts as a single frame.
        Time.timeScale = 1f;
        w.World.Step(3f);
        Assert.Equal(Time.MaximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(0.05f + Time.MaximumDeltaTime, Time.time, 4);
        Assert.Equal(2, Time.frameCount);
    }

    private sealed class Looker : Component
    {
        public List<string> Found { get; } = new();

        protected override void Awake()
        {
            Found.Add(GameObject.FindWithTag("Player")?.name ?? "-");
            Found.Add(GameObject.Find("wheel")?.name ?? "-");
            // A title that is found but not yet active in the hierarchy also gives a dash, so the
            // test demands that activation reaches the whole tree before the first Awake.
            Found.Add(transform.Find("title") is { } t && t.gameObject.activeInHierarchy ? "title" : "-");
            Found.Add(GameObject.Find("car")?.GetComponentInChildren<Probe>()?.Label ?? "-");
        }
    }
}
