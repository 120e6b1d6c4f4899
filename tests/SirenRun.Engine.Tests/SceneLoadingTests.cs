/*
 * Checks how scenes are registered, loaded at once or in the background, and woken. The
 * constructor registers two builders, and a load runs the one with the matching name. Probes in
 * the built objects write their callbacks to one shared list, whose order is the order of the
 * calls. The tests step the world frame by frame and compare that list, the load's progress and
 * the surviving objects at each stage.
 */
using System.Collections;

namespace SirenRun.Engine.Tests;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly TestWorld w = new();
    /// <summary>
    /// Shared by the probes of both scenes, so the tests pick out one object's entries by its label
    /// prefix, such as "car.".
    /// </summary>
    private readonly List<string> calls = new();

    public SceneLoadingTests()
    {
        // Registering stores the builder without running it: no loader or car exists until a load
        // asks for its scene.
        SceneManager.Register("Loading", () => new GameObject("loader").AddComponent<Probe>(p => { p.Calls = calls; p.Label = "loader"; }));
        SceneManager.Register("GameIn", () =>
        {
            var root = new GameObject("carparent");
            var car = new GameObject("car") { tag = "Player" };
            car.transform.SetParent(root.transform);
            car.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "car"; p.Configured = "built"; });
        });
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed_then_replaces_the_scene()
    {
        SceneManager.LoadScene("Loading");
        // Found with no step in between, so LoadScene has built the scene by the time it returns.
        var loader = GameObject.Find("loader")!;
        var keeper = new GameObject("music");
        GameObject.DontDestroyOnLoad(keeper);
        w.Step();

        var op = SceneManager.LoadSceneAsync("GameIn");
        // Must be set before the next step, or the load could run through to activation. While it
        // is false, progress holds at 0.9 however many frames pass.
        op.allowSceneActivation = false;
        w.Step(5);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("car"));
        Assert.DoesNotContain(calls, c => c.StartsWith("car.", StringComparison.Ordinal));
        Assert.True(loader.IsAlive);
        Assert.Contains("loader.Update", calls);

        op.allowSceneActivation = true;
        w.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.False(loader.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Equal("GameIn", SceneManager.GetActiveScene().name);
        var car = GameObject.FindWithTag("Player")!;
        // SeenInAwake holds the value given in the configuring callback, so that callback runs
        // before Awake.
        Assert.Equal("built", car.GetComponent<Probe>()!.SeenInAwake);
        // The frame that activates the scene brings Awake and OnEnable but not Start, which
        // follows in the next step.
        Assert.Equal(["car.Awake", "car.OnEnable"], calls.Where(c => c.StartsWith("car.", StringComparison.Ordinal)));
        Assert.Contains("loader.OnDestroy", calls);

        w.Step();
        Assert.Contains("car.Start", calls);
    }

    [Fact]
    public void A_switched_off_tree_marked_to_wake_with_its_scene_wakes_after_the_shown_objects_and_is_enabled_only_when_shown()
    {
        SceneManager.Register("Panels", () =>
        {
            var root = new GameObject("root");
            root.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "root"; });
            var panel = new GameObject("panel");
            panel.transform.SetParent(root.transform);
            // Switched off before its probe is added, so adding it wakes nothing. WakeWithScene,
            // called once the tree is complete, is what brings Awake to the panel and the entry
            // below it.
            panel.SetActive(false);
            panel.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "panel"; });
            var entry = new GameObject("entry");
            entry.transform.SetParent(panel.transform);
            entry.AddComponent<Probe>(p => { p.Calls = calls; p.Label = "entry"; });
            panel.WakeWithScene();
        });

        SceneManager.LoadScene("Panels");
        Assert.Equal(["root.Awake", "root.OnEnable", "panel.Awake", "entry.Awake"], calls);
        w.Step();
        calls.Clear();

        // Find by name skips inactive objects, so the panel is reached through its shown parent.
        var panel = GameObject.Find("root")!.transform.GetChild(0).gameObject;
        panel.SetActive(true);
        w.Step();
        // No Awake appears here, so showing the panel doesn't wake it a second time. Both OnEnable
        // calls come before the first Start. The filter drops each entry ending in "Update", as
        // their number depends on the frames run.
        Assert.Equal(["panel.OnEnable", "entry.OnEnable", "panel.Start", "entry.Start"], calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_yielding_the_load_resumes_once_the_new_scene_is_active()
    {
        var host = new GameObject("boot");
        // The routine lives on this object, so it has to outlast the scene change to resume
        // afterwards.
        GameObject.DontDestroyOnLoad(host);
        var probe = host.AddComponent<Probe>();
        string? sceneSeen = null;
        probe.StartCoroutine(LoadThen(() => sceneSeen = SceneManager.GetActiveScene().name));
        w.Step(5);
        Assert.Equal("GameIn", sceneSeen);
        Assert.NotNull(GameObject.Find("car"));
    }

    [Fact]
    public void The_scene_is_built_only_once_its_preload_has_finished_and_a_failed_preload_does_not_stop_it()
    {
        // An unfinished task holds the preload open for as long as the test wants, and progress
        // stays at 0.3 meanwhile.
        var gate = new TaskCompletionSource();
        var op = SceneManager.LoadSceneAsync("GameIn", () => gate.Task);
        w.Step(4);
        Assert.Equal(0.3f, op.progress, 4);
        // Finished early, the scene still waits for its set time on the game clock, then comes in.
        gate.SetResult();
        w.StepUntil(0.4f);
        Assert.Equal(0.3f, op.progress, 4);
        w.StepUntil(0.6f);
        Assert.True(op.isDone);

        // This preload throws before it can return a task. The load still completes, and the
        // exception's message ends up among the warnings.
        var failing = SceneManager.LoadSceneAsync("Loading", () => throw new IOException("disk gone"));
        w.Step(2);
        Assert.True(failing.isDone);
        Assert.Contains(w.Warnings, m => m.Contains("disk gone", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_a_scene_that_was_never_registered_is_refused()
    {
        // The name is checked in the call itself, so the caller gets the exception directly and no
        // operation to wait on.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("NoSuchScene"));
    }

    /// <summary>
    /// Yielding the operation suspends the routine until the load is done. The callback reads the
    /// active scene at that moment, not when the routine starts.
    /// </summary>
    private static IEnumerator LoadThen(Action then)
    {
        yield return SceneManager.LoadSceneAsync("GameIn");
        then();
    }
}
