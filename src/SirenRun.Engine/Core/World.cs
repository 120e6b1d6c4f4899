using System.Diagnostics;
using System.Runtime.CompilerServices;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Physics;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.Replay;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Core;

/// <summary>
/// The running game: its scenes, components and the frame loop, and everything a run keeps (clock,
/// input, audio back-end, resources, stored settings, scene register, log sink, random source and
/// the game's own per-run state). The host makes one at start-up and tests make one per case; the
/// engine's static names (<see cref="Time"/>, <see cref="Input"/>, <see cref="PlayerPrefs"/>, ...)
/// are views of the current one.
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

    private object?[] locals = new object?[WorldLocal.Count + 4];

    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> pendingStart = new();
    // Each queue has a twin that is worked through while new destructions queue up in the other.
    private List<GameObject> destroyQueue = new();
    private List<GameObject> destroying = new();
    private List<Component> componentDestroyQueue = new();
    private List<Component> componentsDestroying = new();
    private readonly List<(GameObject Obj, double At)> delayedDestroy = new();
    private readonly List<Scene> scenes = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<Component> relisting = new();
    private long listings;
    private Scene? buildTarget;
    private float fixedAccumulator;
    private PhysicsWorld2D? physics;

    private World()
    {
        ActiveScene = new Scene("Main") { isLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad") { isLoaded = true };
        StagingScene = new Scene("Staging");
        scenes.Add(ActiveScene);
        scenes.Add(PersistentScene);
        Events = new EventSystem(this);
    }

    /// <summary>The current world of this flow; one is made on first use, so objects can be made at any time.</summary>
    public static World Current => threadWorld ?? StartForThisFlow();

    /// <summary>The current world, or null where none was made or entered (no world is made for asking).</summary>
    internal static World? CurrentOrNull => threadWorld;

    internal WorldClock Clock { get; } = new();

    internal IInputSource InputSource { get; set; } = new ManualInput();

    /// <summary>What <see cref="Input.DirectionsSteer"/> says.</summary>
    internal bool DirectionsSteer { get; set; } = true;

    /// <summary>What <see cref="Input.FocusAvailable"/> says.</summary>
    internal bool FocusAvailable { get; set; }

    internal IAudioBackend AudioBackend { get; set; } = new SilentAudioBackend();

    /// <summary>The output volume over every source's own (<see cref="AudioListener.volume"/>).</summary>
    internal float ListenerVolume { get; set; } = 1f;

    internal ResourceState Resources { get; } = new();

    internal PrefsState Prefs { get; } = new();

    internal ApplicationState App { get; } = new();

    internal LogSink LogSink { get; } = new();

    internal Random Random { get; set; } = new(Environment.TickCount);

    /// <summary>What <see cref="Replay.Channel"/> says.</summary>
    internal IReplayChannel? ReplayChannel { get; set; }

    internal Dictionary<string, Action> SceneBuilders { get; } = new(StringComparer.Ordinal);

    internal Action<Scene>? SceneLoaded { get; set; }

    internal Stack<List<GameObject>> SpareObjectLists { get; } = new();

    internal Dictionary<int, Stack<ParticleEffect.Particle[]>> SpareParticlePools { get; } = new();

    /// <summary>Whether a fault in a component is logged and skipped (the game) or thrown (tests).</summary>
    public bool CatchExceptions { get; set; } = true;

    public Scene ActiveScene { get; private set; }

    internal Scene PersistentScene { get; }

    internal Scene StagingScene { get; }

    /// <summary>Scene that receives objects made with <c>new GameObject()</c>.</summary>
    internal Scene TargetScene => buildTarget ?? ActiveScene;

    internal InvokeScheduler Invocations { get; } = new();

    internal CoroutineScheduler Coroutines { get; } = new();

    /// <summary>
    /// The physics of this world, made when first needed: a scene without bodies (the loading
    /// screen) never waits for the physics engine to load and set up.
    /// </summary>
    internal PhysicsWorld2D Physics => physics ??= new PhysicsWorld2D(this);

    public EventSystem Events { get; }

    internal TweenRunner Tweens { get; } = new();

    internal SceneLoader Loader { get; } = new();

    /// <summary>Every sprite renderer alive, in creation order (the host draws the active ones).</summary>
    public List<SpriteRenderer> SpriteRenderers { get; } = new();

    /// <summary>Every canvas alive.</summary>
    public List<Canvas> Canvases { get; } = new();

    /// <summary>Every control alive (buttons, toggles, sliders), in creation order, for the button focus.</summary>
    internal List<Selectable> Selectables { get; } = new();

    /// <summary>Every particle effect alive.</summary>
    public List<ParticleEffect> Particles { get; } = new();

    /// <summary>Every camera alive, in creation order (the first active one is the main camera).</summary>
    internal List<Camera> Cameras { get; } = new();

    /// <summary>The sound sources that are enabled now (the global volume is re-applied to them).</summary>
    internal List<AudioSource> EnabledAudioSources { get; } = new();

    public IReadOnlyList<Scene> LoadedScenes => scenes;

    /// <summary>
    /// Starts a fresh world (its clock at zero, nothing loaded, no settings read, no scenes
    /// registered) and makes it the current one of the calling flow.
    /// </summary>
    public static World Create(IInputSource? input = null, IAudioBackend? audio = null)
    {
        var world = new World();
        if (input is not null) world.InputSource = input;
        if (audio is not null) world.AudioBackend = audio;
        FlowWorld.Value = world;
        return world;
    }

    /// <summary>Makes this the current world of the calling flow until the scope is disposed (then the one before is again).</summary>
    public WorldScope MakeCurrent()
    {
        var previous = FlowWorld.Value;
        FlowWorld.Value = this;
        return new WorldScope(previous);
    }

    internal static void Restore(World? previous) => FlowWorld.Value = previous;

    /// <summary>
    /// This world's own instance of a per-run state type, made on first use: where the game keeps
    /// what would otherwise be a process-wide static, so that every world starts from first values.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Local<T>()
        where T : class, new()
    {
        var slot = WorldLocal.Slot<T>.Index;
        var all = locals;
        if ((uint)slot < (uint)all.Length && all[slot] is T found) return found;
        return MakeLocal<T>(slot);
    }

    /// <summary>Replaces this world's instance of a per-run state type with a fresh one (a clean launch in the same world).</summary>
    public T ResetLocal<T>()
        where T : class, new() => MakeLocal<T>(WorldLocal.Slot<T>.Index);

    private T MakeLocal<T>(int slot)
        where T : class, new()
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        var made = new T();
        locals[slot] = made;
        return made;
    }

    private static World StartForThisFlow()
    {
        var world = new World();
        FlowWorld.Value = world;
        return world;
    }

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

        InputSource.Poll();
        Events.Process();
        RunStarts();

        fixedAccumulator += scaled;
        var fixedDt = time.fixedDeltaTime;
        while (fixedAccumulator >= fixedDt && fixedDt > 0f)
        {
            fixedAccumulator -= fixedDt;
            time.deltaTime = fixedDt;
            ForEach(fixedUpdaters, static c => c.CallFixedUpdate());
            physics?.Step(fixedDt);
            RunStarts();
        }

        time.deltaTime = scaled;
        ForEach(updaters, static c => c.CallUpdate());
        Loader.Run(this);
        Invocations.Run(this);
        Coroutines.Run();
        ForEach(lateUpdaters, static c => c.CallLateUpdate());
        Tweens.Run(scaled, raw);
        for (var i = 0; i < Particles.Count; i++) Particles[i].Simulate(scaled);
        AudioBackend.Update();
    }

    /// <summary>End-of-frame destruction of everything destroyed this frame (and delayed destructions now due).</summary>
    public void EndFrame()
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At <= Clock.timeAsDouble)
            {
                GameObject.Destroy(delayedDestroy[i].Obj);
                delayedDestroy.RemoveAt(i);
            }
        }

        // Destroying can queue more (OnDestroy may destroy others); loop until quiet.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            (destroying, destroyQueue) = (destroyQueue, destroying);
            for (var i = 0; i < destroying.Count; i++) destroying[i].FinishDestroy(detach: true);
            destroying.Clear();
            (componentsDestroying, componentDestroyQueue) = (componentDestroyQueue, componentsDestroying);
            for (var i = 0; i < componentsDestroying.Count; i++) componentsDestroying[i].FinishDestroyAndDetach();
            componentsDestroying.Clear();
            Prune();
        }

        Loader.AfterFrame(this);
    }

    internal void Register(Component c)
    {
        c.Listed = true;
        c.ListedAt = ++listings;
        if (c.TypeEntry.HasUpdate) updaters.Add(c);
        if (c.TypeEntry.HasLateUpdate) lateUpdaters.Add(c);
        if (c.TypeEntry.HasFixedUpdate) fixedUpdaters.Add(c);
    }

    /// <summary>
    /// A tree out of a pool joins the per-frame lists at their ends, its components in the order
    /// they first joined, as the same tree built anew would.
    /// </summary>
    internal void Relist(GameObject root)
    {
        relisting.Clear();
        Collect(root, relisting);
        relisting.Sort(static (a, b) => a.ListedAt.CompareTo(b.ListedAt));
        for (var i = 0; i < relisting.Count; i++)
        {
            if (!relisting[i].Listed) Register(relisting[i]);
        }

        relisting.Clear();

        static void Collect(GameObject go, List<Component> into)
        {
            into.AddRange(go.ComponentList);
            var kids = go.transform.ChildList;
            for (var i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, into);
        }
    }

    /// <summary>Takes a tree's components out of the per-frame lists at once (a pool's new waiting tree).</summary>
    internal void Unlist(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (!c.Listed) continue;
            c.Listed = false;
            updaters.Remove(c);
            lateUpdaters.Remove(c);
            fixedUpdaters.Remove(c);
        }

        foreach (var kid in go.transform.ChildList) Unlist(kid.gameObject);
    }

    /// <summary>
    /// Makes room in the world's per-frame lists and queues for <paramref name="copies"/> more live
    /// trees like this one (a pool's objects, which come out as roots of <paramref name="scene"/>),
    /// so handing them all out at once grows nothing. For a scene being built the room is made
    /// once the scene has woken, beyond what it then holds.
    /// </summary>
    internal void ReserveFor(GameObject tree, int copies, Scene? scene)
    {
        var room = new Room();
        Count(tree);
        room.Trees = 1;

        // One tree's components are relisted at a time.
        if (relisting.Capacity < room.Components) relisting.Capacity = room.Components;
        room.Times(copies);
        if (buildTarget is null || scene != buildTarget)
        {
            scene?.ReserveRoots(room.Trees);
            MakeRoom(room);
        }
        else
        {
            sceneRoom.Add(room);
        }

        void Count(GameObject go)
        {
            foreach (var c in go.ComponentList)
            {
                room.Components++;
                if (c.TypeEntry.HasUpdate) room.Update++;
                if (c.TypeEntry.HasLateUpdate) room.Late++;
                if (c.TypeEntry.HasFixedUpdate) room.FixedSteps++;
                if (c is SpriteRenderer) room.Renderers++;
                if (c is ParticleEffect) room.Particles++;
                if (c is Rigidbody2D) room.Bodies++;
                if (c is Collider2D) room.Shapes++;
            }

            foreach (var kid in go.transform.ChildList) Count(kid.gameObject);
        }
    }

    private void MakeRoom(Room room)
    {
        updaters.MakeRoomFor(room.Update);
        lateUpdaters.MakeRoomFor(room.Late);
        fixedUpdaters.MakeRoomFor(room.FixedSteps);
        pendingStart.MakeRoomFor(room.Components);
        SpriteRenderers.MakeRoomFor(room.Renderers);
        Particles.MakeRoomFor(room.Particles);
        destroyQueue.MakeRoomFor(room.Trees);
        destroying.MakeRoomFor(room.Trees);
        delayedDestroy.MakeRoomFor(room.Trees);

        // One delayed call at a time for each component is what the pooled parts use.
        Invocations.Reserve(room.Components);
        if (room.Bodies + room.Shapes > 0) Physics.Reserve(room.Bodies, room.Shapes);
    }

    // What the pools of the scene being built will need once it is under way.
    private Room sceneRoom;

    private struct Room
    {
        public int Trees, Components, Update, Late, FixedSteps, Renderers, Particles, Bodies, Shapes;

        public void Times(int n)
        {
            Trees *= n;
            Components *= n;
            Update *= n;
            Late *= n;
            FixedSteps *= n;
            Renderers *= n;
            Particles *= n;
            Bodies *= n;
            Shapes *= n;
        }

        public void Add(Room r)
        {
            Trees += r.Trees;
            Components += r.Components;
            Update += r.Update;
            Late += r.Late;
            FixedSteps += r.FixedSteps;
            Renderers += r.Renderers;
            Particles += r.Particles;
            Bodies += r.Bodies;
            Shapes += r.Shapes;
        }
    }

    internal void DropDelayedDestroy(GameObject go)
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].Obj == go) delayedDestroy.RemoveAt(i);
        }
    }

    /// <summary>Builds a template's tree out of sight straight under a (switched-off) pool holder.</summary>
    internal GameObject BuildParked(ObjectTemplate template, Transform holder)
    {
        var previous = buildTarget;
        buildTarget = StagingScene;
        try
        {
            var root = template.Build();
            root.transform.SetParent(holder, false);
            return root;
        }
        finally
        {
            buildTarget = previous;
        }
    }

    internal void DropPendingStart(Component c)
    {
        if (!c.PendingStart) return;
        c.PendingStart = false;
        pendingStart.Remove(c);
    }

    internal void OnComponentEnabled(Component c)
    {
        if (c.Started || c.PendingStart) return;
        c.PendingStart = true;
        pendingStart.Add(c);
    }

    internal void QueueDestroy(GameObject go) => destroyQueue.Add(go);

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    internal void QueueDelayedDestroy(GameObject go, double at) => delayedDestroy.Add((go, at));

    /// <summary>Objects whose delayed destruction is still to come.</summary>
    internal int DelayedDestroyCount => delayedDestroy.Count;

    internal void RunGuarded(Action<Component> action, Component target, string what)
    {
        if (!CatchExceptions)
        {
            action(target);
            return;
        }

        try
        {
            action(target);
        }
        catch (Exception e)
        {
            Log.Error($"{target.GetType().Name}.{what} on '{target.name}' failed: {e}");
        }
    }

    internal GameObject BuildFromTemplate(ObjectTemplate template)
    {
        var previous = buildTarget;
        buildTarget = StagingScene;
        GameObject root;
        try
        {
            root = template.Build();
        }
        finally
        {
            buildTarget = previous;
        }

        root.MoveToScene(TargetScene);
        return root;
    }

    /// <summary>Builds a scene's objects without waking them; <see cref="ActivateScene"/> wakes them.</summary>
    internal Scene BuildScene(string name, Action build)
    {
        var scene = new Scene(name);
        var previous = buildTarget;
        buildTarget = scene;
        try
        {
            build();
        }
        finally
        {
            buildTarget = previous;
        }

        return scene;
    }

    /// <summary>Makes a built scene the active one: the old scenes' objects are destroyed, the new ones wake.</summary>
    internal void ActivateScene(Scene scene)
    {
        foreach (var old in scenes.ToArray())
        {
            if (old == PersistentScene) continue;
            foreach (var go in old.RootList.ToArray()) GameObject.Destroy(go);
            scenes.Remove(old);
            old.isLoaded = false;
            Unloaded.Add(old);
        }

        scenes.Add(scene);
        ActiveScene = scene;
        scene.isLoaded = true;
        GameObject.RefreshActive(scene.RootList.ToArray());

        // Trees of the scene shown later wake now that the shown ones have.
        for (var i = 0; i < WakeAfterScene.Count; i++)
        {
            var go = WakeAfterScene[i];
            if (go.IsAlive && !go.activeInHierarchy && go.scene == scene) go.WakeAhead();
        }

        WakeAfterScene.Clear();

        ReadyForPlay(scene);
    }

    /// <summary>
    /// Makes ready what playing the woken scene will need, so nothing of it is made in play: room
    /// for the pools' objects beyond what the scene holds, for activating any of its trees (a
    /// panel with all its children, one inside another) without a new list, and in the physics
    /// world for the bodies and shapes of its hidden parts; and the calls its kinds of component
    /// are called by name.
    /// </summary>
    private void ReadyForPlay(Scene scene)
    {
        scene.ReserveRoots(sceneRoom.Trees);
        MakeRoom(sceneRoom);
        sceneRoom = default;

        var types = new HashSet<TypeInfoCache.Entry>();
        int objects = 0, hiddenBodies = 0, hiddenShapes = 0;
        foreach (var root in scene.RootList) Walk(root);
        foreach (var type in types)
        {
            foreach (var name in CalledByName) type.Caller(name);
        }

        while (SpareObjectLists.Count < ActivationDepth) SpareObjectLists.Push(new List<GameObject>());
        foreach (var list in SpareObjectLists)
        {
            if (list.Capacity < objects) list.Capacity = objects;
        }

        if (hiddenBodies + hiddenShapes > 0) Physics.Reserve(hiddenBodies, hiddenShapes);

        void Walk(GameObject go)
        {
            objects++;
            foreach (var c in go.ComponentList)
            {
                types.Add(c.TypeEntry);

                // A pool has made room for its own already.
                if (c.isActiveAndEnabled || go.Parked) continue;
                if (c is Rigidbody2D) hiddenBodies++;
                else if (c is Collider2D) hiddenShapes++;
            }

            foreach (var kid in go.transform.ChildList) Walk(kid.gameObject);
        }
    }

    /// <summary>
    /// The names the game's delayed calls use (<see cref="Component.Invoke"/>): as a scene opens,
    /// the call of each on each kind of component in it is made, so the first call in play makes nothing.
    /// </summary>
    public IReadOnlyList<string> CalledByName { get; set; } = [];

    // Activations that run inside one another's callbacks, each with a list of its own, made ready.
    private const int ActivationDepth = 3;

    /// <summary>Switched-off trees of scenes being built that wake when their scene does (<see cref="GameObject.WakeWithScene"/>).</summary>
    internal List<GameObject> WakeAfterScene { get; } = new();

    /// <summary>Scenes taken out of play; their objects are finished at the end of the frame.</summary>
    internal List<Scene> Unloaded { get; } = new();

    /// <summary>
    /// The first live, active object of the loaded scenes, depth first, that matches. The key is passed to a
    /// static match so that a search made every frame allocates nothing.
    /// </summary>
    internal GameObject? FindObject(string key, Func<GameObject, string, bool> match)
    {
        foreach (var s in scenes)
        {
            foreach (var root in s.RootList)
            {
                var found = FindIn(root, key, match);
                if (found is not null) return found;
            }
        }

        return null;
    }

    internal GameObject[] FindObjects(string key, Func<GameObject, string, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var s in scenes)
        {
            foreach (var root in s.RootList) CollectIn(root, key, match, list);
        }

        return list.ToArray();
    }

    /// <summary>Every object of the loaded scenes, depth first (for tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var list = new List<GameObject>();
        foreach (var s in scenes)
        {
            foreach (var root in s.RootList) CollectIn(root, string.Empty, static (_, _) => true, list);
        }

        return list;
    }

    private static GameObject? FindIn(GameObject go, string key, Func<GameObject, string, bool> match)
    {
        // Every search matches active objects only, and nothing under an inactive object is active
        // (pools keep their waiting objects there).
        if (!go.activeInHierarchy) return null;
        if (go.IsAlive && match(go, key)) return go;
        var kids = go.transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = FindIn(kids[i].gameObject, key, match);
            if (found is not null) return found;
        }

        return null;
    }

    private static void CollectIn(GameObject go, string key, Func<GameObject, string, bool> match, List<GameObject> into)
    {
        if (go.IsAlive && match(go, key)) into.Add(go);
        foreach (var c in go.transform.ChildList) CollectIn(c.gameObject, key, match, into);
    }

    private void RunStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed)
            {
                c.PendingStart = false;
                pendingStart.RemoveAt(i--);
                continue;
            }

            if (!c.isActiveAndEnabled) continue;
            pendingStart.RemoveAt(i--);
            c.PendingStart = false;
            c.Started = true;
            c.CallStart();
        }
    }

    private static void ForEach(List<Component> list, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.isActiveAndEnabled) call(c);
        }
    }

    private void Prune()
    {
        // Components waiting in a pool leave the lists too; the pool lists them again.
        static void Compact(List<Component> l)
        {
            var w = 0;
            for (var r = 0; r < l.Count; r++)
            {
                var c = l[r];
                if (c.IsDestroyed || c.Parked) c.Listed = false;
                else l[w++] = c;
            }

            if (w < l.Count) l.RemoveRange(w, l.Count - w);
        }

        Compact(updaters);
        Compact(lateUpdaters);
        Compact(fixedUpdaters);
        SpriteRenderers.RemoveAll(static r => r.IsDestroyed || r.Parked);
        Canvases.RemoveAll(static c => c.IsDestroyed);
        Selectables.RemoveAll(static c => c.IsDestroyed);
        Particles.RemoveAll(static p => p.IsDestroyed || p.Parked);
        Cameras.RemoveAll(static c => c.IsDestroyed);
    }
}
