using System.Diagnostics;
using System.Runtime.CompilerServices;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Physics;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Core;

/// <summary>
/// The running game: the frame loop over the parts a run is made of, each of its own type (the
/// run's services, the scene runtime, the render lists, the scenes, the capacity plan, the
/// schedulers and the physics), and the game's own per-run state. The host makes one at start-up
/// and tests make one per case; the engine's static names (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="PlayerPrefs"/>, ...) are views of the current one.
/// Frame order: input, fixed steps (FixedUpdate, physics, contact callbacks), Update, delayed calls
/// and routines, LateUpdate, tweens; the host draws; then end-of-frame destruction.
/// </summary>
public sealed class World
{
    // The current world follows the async flow, so the tasks a test or a scene load starts see the
    // world that started them and two flows can each step their own. Each thread mirrors its flow's
    // world in a thread-static field (the flow tells it on every switch), so the reads made many
    // times a frame cost one field read rather than a look-up in the flow's context.
    private static readonly AsyncLocal<World?> FlowWorld = new(static change => threadWorld = change.CurrentValue);

    [ThreadStatic]
    private static World? threadWorld;

    private readonly WorldLocals locals = new();
    // The thread that last entered or stepped this world (0 before either): the static names are read there only.
    private int runThread;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private float fixedAccumulator;
    private PhysicsWorld2D? physics;

    private World()
    {
        Capacity = new CapacityPlan(this);
        Invocations = new InvokeScheduler(Clock);
        Coroutines = new CoroutineScheduler(this);
        Events = new EventSystem(this);
    }

    /// <summary>
    /// The world of this flow, made with <see cref="Create"/> or entered with <see cref="MakeCurrent"/>.
    /// Asking where there is none is a fault, never a new world; so is asking on another thread
    /// than the one that runs the world (once it has been entered or stepped).
    /// </summary>
    public static World Current
    {
        get
        {
            var world = threadWorld;
            if (world is null || (world.runThread != 0 && world.runThread != Environment.CurrentManagedThreadId)) throw Refused(world);
            return world;
        }
    }

    /// <summary>The current world on whatever thread asks: for the services made to be used from workers (resources, link reports).</summary>
    internal static World CurrentOnAnyThread => threadWorld ?? throw Refused(null);

    /// <summary>The current world, or null where none was made or entered (no world is made for asking).</summary>
    internal static World? CurrentOrNull => threadWorld;

    internal WorldClock Clock { get; } = new();

    /// <summary>The services of the run: input, sound, resources, settings, application facts, log, random source, replay channel.</summary>
    internal RunServices Services { get; } = new();

    /// <summary>The per-frame lists of components, their Start calls and the end-of-frame destructions.</summary>
    internal SceneRuntime Runtime { get; } = new();

    /// <summary>What the host draws, read only.</summary>
    public RenderLists RenderLists { get; } = new();

    /// <summary>The scene register, the loaded scenes and the switch between them.</summary>
    internal SceneSet Scenes { get; } = new();

    /// <summary>The plan of the room made ahead for what play will need.</summary>
    internal CapacityPlan Capacity { get; }

    internal InvokeScheduler Invocations { get; }

    internal CoroutineScheduler Coroutines { get; }

    internal TweenRunner Tweens { get; } = new();

    internal SceneLoader Loader { get; } = new();

    public EventSystem Events { get; }

    /// <summary>
    /// The physics of this world, made when first needed: a scene without bodies (the loading
    /// screen) never waits for the physics engine to load and set up.
    /// </summary>
    internal PhysicsWorld2D Physics => physics ??= new PhysicsWorld2D(this);

    /// <summary>Whether a fault in a component is logged and skipped (the game) or thrown (tests).</summary>
    public bool CatchExceptions { get; set; } = true;

    public Scene ActiveScene => Scenes.Active;

    public IReadOnlyList<Scene> LoadedScenes => Scenes.Loaded;

    /// <summary>Every object of the loaded scenes, depth first (for tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects() => Scenes.AllObjects();

    /// <summary>
    /// Starts a fresh world (its clock at zero, nothing loaded, no settings read, no scenes
    /// registered) and makes it the current one of the calling flow.
    /// </summary>
    public static World Create(IInputSource? input = null, IAudioBackend? audio = null)
    {
        var world = new World();
        if (input is not null) world.Services.InputSource = input;
        if (audio is not null) world.Services.AudioBackend = audio;
        FlowWorld.Value = world;
        return world;
    }

    /// <summary>Makes this the current world of the calling flow until the scope is disposed (then the one before is again).</summary>
    public WorldScope MakeCurrent()
    {
        var previous = FlowWorld.Value;
        FlowWorld.Value = this;
        RunOnThisThread();
        return new WorldScope(previous);
    }

    internal static void Restore(World? previous) => FlowWorld.Value = previous;

    /// <summary>
    /// Runs <paramref name="body"/> and then makes the calling flow's current world the one it had
    /// before (or none again): for work that starts worlds of its own, such as a host, on a thread
    /// that runs none, so that none of them stays current on it afterwards.
    /// </summary>
    public static T Apart<T>(Func<T> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var previous = FlowWorld.Value;
        try
        {
            return body();
        }
        finally
        {
            Restore(previous);
        }
    }

    /// <summary>The calling thread runs this world from now on (a host's frame starts before the world's update).</summary>
    internal void RunOnThisThread() => runThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// This world's own instance of a per-run state type, made on first use: where the game keeps
    /// what would otherwise be a process-wide static, so that every world starts from first values.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Local<T>()
        where T : class, new() => locals.Get<T>();

    /// <summary>Replaces this world's instance of a per-run state type with a fresh one (a clean launch in the same world).</summary>
    public T ResetLocal<T>()
        where T : class, new() => locals.Reset<T>();

    private static InvalidOperationException Refused(World? world) => world is null
        ? new("no world is current on this thread: create one with World.Create or enter one with MakeCurrent")
        : new($"the current world is read on thread {Environment.CurrentManagedThreadId} but runs on thread {world.runThread}: hand other threads what they need, or enter the world there with MakeCurrent");

    /// <summary>One whole frame with the given real seconds: update, then end-of-frame destruction.</summary>
    public void Step(float unscaledDeltaTime)
    {
        Update(unscaledDeltaTime);
        EndFrame();
    }

    /// <summary>Everything of a frame before drawing.</summary>
    public void Update(float unscaledDeltaTime)
    {
        // Components read the clock and the input through the static views of the current world.
        if (threadWorld != this) throw new InvalidOperationException("a world is stepped while another is current; enter it first with MakeCurrent()");
        RunOnThisThread();
        // The clock advances by the step the host hands in and by nothing else: that step is what a
        // recording keeps, so every clock below plays back exactly. Only realtimeSinceStartup reads
        // the wall clock, and nothing that decides the game reads it (see Time).
        var time = Clock;
        var raw = Math.Clamp(unscaledDeltaTime, 0f, Time.MaximumDeltaTime);
        time.frameCount++;
        time.unscaledDeltaTime = raw;
        time.unscaledTimeAsDouble += raw;
        time.realtimeSinceStartup = (float)clock.Elapsed.TotalSeconds;
        var scaled = raw * Math.Max(0f, time.timeScale);
        time.timeAsDouble += scaled;

        var runtime = Runtime;
        Services.InputSource.Poll();
        Events.Process();
        runtime.RunStarts();

        fixedAccumulator += scaled;
        var fixedDt = time.fixedDeltaTime;
        while (fixedAccumulator >= fixedDt && fixedDt > 0f)
        {
            fixedAccumulator -= fixedDt;
            time.deltaTime = fixedDt;
            runtime.RunFixedUpdates();
            physics?.Step(fixedDt);
            runtime.RunStarts();
        }

        time.deltaTime = scaled;
        runtime.RunUpdates();
        Loader.Run(this);
        Invocations.Run(this);
        Coroutines.Run();
        runtime.RunLateUpdates();
        Tweens.Run(scaled, raw);
        var particles = RenderLists.Particles;
        for (var i = 0; i < particles.Count; i++) particles[i].Simulate(scaled);
        Services.AudioBackend.Update();
    }

    /// <summary>End-of-frame destruction of everything destroyed this frame (and delayed destructions now due).</summary>
    public void EndFrame()
    {
        var runtime = Runtime;
        runtime.DestroyDue(Clock.timeAsDouble);

        // Destroying can queue more (OnDestroy may destroy others); loop until quiet.
        while (runtime.DestroysQueued)
        {
            runtime.FinishQueuedDestroys();
            RenderLists.Prune();
            Events.Prune();
        }

        Loader.AfterFrame(this);
    }

    /// <summary>Makes a built scene the active one (the old scenes' objects are destroyed, the new ones wake) and makes the room its play needs.</summary>
    internal void ActivateScene(Scene scene) => Scenes.Activate(scene, Capacity);
}
