/*
 * Checks that the static names (Time, PlayerPrefs, Log, SceneManager and others) answer for
 * whichever world is current, and that worlds do not leak state into each other. World.Create
 * makes the new world current in the calling flow, and MakeCurrent enters an existing one until
 * its scope is disposed. Tasks inherit the current world through the execution context, which some
 * tests suppress to get a flow with no world. A world also becomes tied to the thread that enters
 * or steps it. OnBareThread and OnOtherThread run work on new threads, without and with the
 * caller's flow.
 */
using System.Collections;

namespace SirenRun.Engine.Tests;

/// <summary>
/// Each world keeps its own run: clock, input, sound, stored settings, resources, scene register,
/// log listeners, random source and per-run state, and the current one follows the async flow.
/// </summary>
public sealed class CurrentWorldTests
{
    private sealed class Tally
    {
        public int Count;
    }

    [Fact]
    public async Task Worlds_stepped_side_by_side_in_their_own_flows_keep_their_own_runs()
    {
        using var folderA = new TempFolder();
        using var folderB = new TempFolder();
        // Holds both flows until each has finished its setup, so every setting is in place twice
        // before the first frame and a shared one would have been overwritten.
        var start = new Barrier(2);

        // Each flow yields between frames, so the two interleave on whatever pool threads are free
        // (each frame is stepped, and then read, on the thread the flow came back on).
        async Task<(int Frames, float Time, int Setting, string Root, bool SeesOther, int Random)> Run(string folder, int frames, int seed)
        {
            await Task.Yield();
            var world = World.Create(new ManualInput(100 + frames, 200));
            Application.persistentDataPath = folder;
            PlayerPrefs.SetInt("frames", frames);
            Resources.Root = folder;
            // The name carries the frame count, so each flow can later ask for the name that only
            // the other one registered.
            SceneManager.Register("only-" + frames, static () => new GameObject("x"));
            GameRandom.InitState(seed);
            start.SignalAndWait();
            for (var i = 0; i < frames; i++)
            {
                await Task.Yield();
                world.Step(TestWorld.Dt);
            }

            Assert.Same(world, World.Current);
            // The other flow registered its scene before the barrier opened, so a false here means
            // separate registers and not merely a late registration.
            return (Time.frameCount, Time.time, PlayerPrefs.GetInt("frames"), Resources.Root, SceneManager.IsRegistered(frames == 3 ? "only-5" : "only-3"), GameRandom.Range(0, 1000));
        }

        // Both flows get seed 1: on a shared generator the second draw would continue the first
        // one's sequence, and the numbers would be expected to differ.
        var a = Task.Run(() => Run(folderA.Path, 3, 1));
        var b = Task.Run(() => Run(folderB.Path, 5, 1));
        var results = await Task.WhenAll(a, b);

        Assert.Equal((3, 3 * TestWorld.Dt, 3, folderA.Path, false), (results[0].Frames, results[0].Time, results[0].Setting, results[0].Root, results[0].SeesOther));
        Assert.Equal((5, 5 * TestWorld.Dt, 5, folderB.Path, false), (results[1].Frames, results[1].Time, results[1].Setting, results[1].Root, results[1].SeesOther));

        // Same seed, own generator: neither run drew from the other's.
        Assert.Equal(results[0].Random, results[1].Random);
        // The flows make no explicit save, so the setting has to reach each folder's file without
        // one.
        Assert.Contains("\"frames\": 3", File.ReadAllText(Path.Combine(folderA.Path, PlayerPrefs.FileName)), StringComparison.Ordinal);
        Assert.Contains("\"frames\": 5", File.ReadAllText(Path.Combine(folderB.Path, PlayerPrefs.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_world_entered_with_MakeCurrent_is_current_until_the_scope_ends()
    {
        var first = World.Create(new ManualInput(111, 222));
        var second = World.Create(new ManualInput(333, 444));
        // Create left the second world current, so this changes the second one's time scale and
        // the first keeps 1.
        Time.timeScale = 0.5f;

        using (first.MakeCurrent())
        {
            Assert.Same(first, World.Current);
            Assert.Equal((111, 1f), (Screen.width, Time.timeScale));
            // Allowed only inside the scope, since stepping a world that is not current throws.
            first.Step(0.1f);
            Assert.Equal(1, Time.frameCount);
        }

        Assert.Same(second, World.Current);
        // The frame count is still 0 because the one step went to the first world.
        Assert.Equal((333, 0.5f, 0), (Screen.width, Time.timeScale, Time.frameCount));
    }

    [Fact]
    public void Stepping_a_world_that_is_not_current_is_refused()
    {
        var first = World.Create();
        // The second Create takes over as current, which leaves the first world unsteppable from
        // here.
        World.Create();
        Assert.Throws<InvalidOperationException>(() => first.Step(0.1f));
    }

    [Fact]
    public async Task Work_a_world_hands_to_a_task_sees_that_world_and_a_task_no_world_started_sees_none()
    {
        var world = World.Create();
        var heard = new List<string>();
        Log.ToConsole = false;
        Log.Written += (_, message) => heard.Add(message);

        // Task.Run captures the execution context, and the current world travels with it.
        var seen = await Task.Run(() =>
        {
            Log.Warning("from the world's task");
            return World.Current;
        });

        Task stray;
        // Only the start of the task lies inside this scope. The suppression must be undone on the
        // thread that set it, and an await in here could resume on another.
        using (ExecutionContext.SuppressFlow())
        {
            stray = Task.Run(() =>
            {
                Assert.Null(World.CurrentOrNull);
                Log.Warning("from a task of no world");
            });
        }

        // Awaiting the task also brings a failed assertion inside it back to the test.
        await stray;
        Assert.Same(world, seen);
        // Logging with no world does not throw, unlike reading World.Current, and the line reaches
        // no world's listener.
        Assert.Equal(["from the world's task"], heard);
    }

    [Fact]
    public void Lines_logged_in_one_world_reach_only_that_worlds_listeners()
    {
        var heardA = new List<string>();
        var a = World.Create();
        Log.ToConsole = false;
        Log.Written += (_, m) => heardA.Add(m);
        var heardB = new List<string>();
        var b = World.Create();
        Log.ToConsole = false;
        Log.Written += (_, m) => heardB.Add(m);

        Log.Info("b");
        // The current world at the moment of the call decides who hears the line, not the order in
        // which the listeners were added.
        using (a.MakeCurrent()) Log.Info("a");

        Assert.Equal(["a"], heardA);
        Assert.Equal(["b"], heardB);
        Assert.Same(b, World.Current);
    }

    [Fact]
    public void Per_run_state_is_one_instance_per_world_made_on_first_use()
    {
        var a = World.Create();
        a.Local<Tally>().Count = 4;
        Assert.Same(a.Local<Tally>(), a.Local<Tally>());

        var b = World.Create();
        Assert.Equal(0, b.Local<Tally>().Count);
        // Local is asked of the world object itself, so the first world's state can be reached
        // while the second is current.
        Assert.Equal(4, a.Local<Tally>().Count);
    }

    [Fact]
    public void A_new_world_starts_from_first_values_whatever_the_one_before_changed()
    {
        World.Create();
        Log.ToConsole = false;
        Time.timeScale = 0.25f;
        Time.fixedDeltaTime = 0.5f;
        AudioListener.volume = 0f;
        Application.persistentDataPath = "elsewhere";
        Application.Quit();
        SceneManager.Register("left over", static () => new GameObject("x"));
        Resources.RegisterTemplate("left over", static () => new GameObject("x"));
        var first = World.Current;
        // Takes the frame count to 1, so the 0 expected later can only come from the new world.
        first.Step(0.1f);

        World.Create();
        Log.ToConsole = false;
        Assert.Equal((1f, 0.02f, 1f, 0), (Time.timeScale, Time.fixedDeltaTime, AudioListener.volume, Time.frameCount));
        Assert.Equal(Application.DefaultDataPath(), Application.persistentDataPath);
        Assert.False(Application.QuitRequested);
        Assert.False(SceneManager.IsRegistered("left over"));
        Assert.Null(Resources.Load<ObjectTemplate>("left over"));
    }

    /// <summary>
    /// Two Tick calls, one routine and one destruction are asked for from places where the object's
    /// world is not current. Three steps of the other world must run none of them; a single step of
    /// the object's own world then runs them all.
    /// </summary>
    [Fact]
    public void An_objects_calls_routines_and_destruction_go_to_its_own_world_whichever_world_is_current()
    {
        using var here = new TestWorld();
        World? own = null;
        Probe? probe = null;
        GameObject? doomed = null;
        var routineSteps = 0;

        IEnumerator Routine()
        {
            // The first part runs at once inside StartCoroutine, up to the yield, which is why the
            // count is already 1 before the object's own world is stepped.
            routineSteps++;
            yield return null;
            routineSteps++;
        }

        // Made on a thread that no world's flow reaches, in a world of its own.
        OnBareThread(() =>
        {
            own = World.Create();
            own.CatchExceptions = false;
            probe = new GameObject("own").AddComponent<Probe>();
            doomed = new GameObject("doomed");
        });

        // Asked for on another such thread (no world current there), and from here, where another world is current.
        OnBareThread(() =>
        {
            probe!.Invoke("Tick", 0f);
            probe.StartCoroutine(Routine());
            Component.Destroy(doomed);
        });
        probe!.Invoke("Tick", 0f);

        here.Step(3);
        Assert.Equal((0, 1, true), (probe.Fired, routineSteps, doomed!.IsAlive));

        // Stepping needs the world to be current, so it is entered for this one frame.
        using (own!.MakeCurrent()) own.Step(TestWorld.Dt);
        Assert.Equal((2, 2, false), (probe.Fired, routineSteps, doomed.IsAlive));
    }

    [Fact]
    public void Asking_for_the_current_world_where_none_was_made_or_entered_is_refused_and_makes_none()
    {
        var world = World.Create();
        OnBareThread(() =>
        {
            var asked = Assert.Throws<InvalidOperationException>(() => World.Current);
            Assert.Contains("World.Create", asked.Message, StringComparison.Ordinal);
            // The static names and object creation go through the current world, so they are
            // refused too instead of quietly making one.
            Assert.Throws<InvalidOperationException>(() => Time.frameCount);
            Assert.Throws<InvalidOperationException>(() => new GameObject("nowhere"));
            Assert.Null(World.CurrentOrNull);

            // Leaving an entered world leaves none again.
            using (world.MakeCurrent()) Assert.Same(world, World.Current);
            Assert.Throws<InvalidOperationException>(() => World.Current);
        });
    }

    [Fact]
    public void The_static_names_are_read_only_on_the_thread_that_runs_the_world()
    {
        using var folder = new TempFolder();
        var world = World.Create();
        Log.ToConsole = false;
        Application.persistentDataPath = folder.Path;

        // Until the world is entered or stepped, other threads may set it up (the host reads the
        // stored settings while its window opens).
        Assert.Null(OnOtherThread(() => PlayerPrefs.SetInt("early", 1)));
        // The step ties the world to this thread; from here on the thread-bound names are refused
        // elsewhere.
        world.Step(TestWorld.Dt);

        // OnOtherThread lets the flow through, so the new thread does see the world and the
        // refusal is about the thread alone.
        var refused = OnOtherThread(() => _ = Time.frameCount);
        Assert.Contains("runs on thread", Assert.IsType<InvalidOperationException>(refused).Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(OnOtherThread(() => _ = PlayerPrefs.GetInt("early")));

        // What is made to be used from workers answers there all the same.
        Assert.Null(OnOtherThread(() =>
        {
            _ = Resources.Root;
            Application.ReportLinkFailure("from a worker");
            Log.Info("from a worker");
        }));
        Assert.Equal(1, Application.LinkFailures);

        // Entering the world on another thread makes that one its thread, until this one steps it again.
        Assert.Null(OnOtherThread(() =>
        {
            using (world.MakeCurrent()) Assert.Equal(1, Time.frameCount);
        }));
        // This thread is now the foreign one: leaving the scope on the other thread did not hand
        // the world back.
        Assert.Throws<InvalidOperationException>(() => Time.frameCount);
        // Stepping reclaims the world for this thread and makes the second frame, hence the 2
        // below.
        world.Step(TestWorld.Dt);
        Assert.Equal((2, 1), (Time.frameCount, PlayerPrefs.GetInt("early")));
    }

    private static void OnBareThread(Action work)
    {
        Exception? failed;
        // With the flow suppressed the new thread starts without a current world. OnOtherThread
        // waits for the thread, so the suppression starts and ends on the calling thread.
        using (ExecutionContext.SuppressFlow()) failed = OnOtherThread(work);
        // Wrapping keeps the first exception, with its own stack trace, as the inner one.
        if (failed is not null) throw new InvalidOperationException("the work on the bare thread failed", failed);
    }

    /// <summary>Runs the work on a new thread (which the calling flow reaches unless it is suppressed) and returns what it threw.</summary>
    private static Exception? OnOtherThread(Action work)
    {
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            // An exception that left the thread's method would end the whole test process, so it
            // is kept and handed to the caller.
            try
            {
                work();
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        thread.Start();
        // The result may be read only after the join, when the work is over and its write to
        // failed is visible here.
        thread.Join();
        return failed;
    }
}
