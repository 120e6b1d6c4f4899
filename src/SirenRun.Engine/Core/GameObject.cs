using SirenRun.Engine.UI;

namespace SirenRun.Engine.Core;

/// <summary>
/// A scene object: name, tag, own active flag, parent and ordered children (on its transform) and
/// components. Active in hierarchy means its own flag and every ancestor's are on and its scene is
/// loaded.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private bool destroyed;

    /// <summary>Creates an object at the root of the scene that is being built or played.</summary>
    public GameObject(string name = "GameObject", bool ui = false)
    {
        this.name = name;
        transform = ui ? new RectTransform(this) : new Transform(this);
        World = World.Current;
        World.Scenes.Target.AddRoot(this);
        scene = World.Scenes.Target;
        RefreshActive();
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    /// <summary>Layer of the object; UI objects are on <see cref="UiLayer"/>, which collides only with itself.</summary>
    public int layer { get; set; }

    public const int UiLayer = 5;

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    public Scene? scene { get; private set; }

    /// <summary>The world the object was made in, which runs it and keeps its run's state.</summary>
    public World World { get; }

    /// <summary>
    /// False once the object has been destroyed (at the end of the frame of its Destroy call). An
    /// object of a pool counts as destroyed while it waits in the pool, and lives again when the
    /// pool hands it out.
    /// </summary>
    public bool IsAlive => !destroyed && !Parked;

    /// <summary>The pool this object goes back to when it is destroyed (for the root of a pooled tree).</summary>
    internal ObjectPool? Pool { get; set; }

    /// <summary>Waiting in its pool.</summary>
    internal bool Parked { get; private set; }

    /// <summary>Something of the tree was destroyed on its own: the tree is no longer what its template builds.</summary>
    internal bool Spoiled { get; set; }

    internal bool DestroyPending { get; set; }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy { get; private set; }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>The components as a list, for engine loops that must not box an enumerator.</summary>
    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || !IsAlive) return;
        activeSelfFlag = value;
        RefreshActive();
    }

    public bool CompareTag(string otherTag) => tag == otherTag;

    public T AddComponent<T>()
        where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component. <paramref name="configure"/> runs before the component's Awake, the way a
    /// scene editor's values are in place before a component wakes.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure)
        where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        components.Add(c);
        c.Attached();
        configure?.Invoke(c);
        World.Runtime.Register(c);
        if (activeInHierarchy) c.HandleActivated();
        return c;
    }

    /// <summary>The first live component of the type; asking for Transform or RectTransform gives the object's transform.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        if (transform is T own) return own;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        if (transform is T own) results.Add(own);
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or any descendant (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.CollectInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current.Scenes.FindObject(name, static (go, n) => go.activeInHierarchy && go.name == n);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Scenes.FindObject(tag, static (go, t) => go.activeInHierarchy && go.tag == t);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Scenes.FindObjects(tag, static (go, t) => go.activeInHierarchy && go.tag == t);

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.DestroyPending) return;
        obj.DestroyPending = true;
        if (obj.Pool is null) obj.transform.parent?.gameObject.SpoilPool();
        obj.World.Runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after the given seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj is null) return;
        if (delay <= 0f)
        {
            Destroy(obj);
            return;
        }

        obj.World.Runtime.QueueDelayedDestroy(obj, obj.World.Clock.timeAsDouble + delay);
    }

    /// <summary>Moves the object out of its scene so it outlives scene changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.transform.root.gameObject;
        root.MoveToScene(root.World.Scenes.Persistent);
    }

    public override string ToString() => $"GameObject({name})";

    internal void SetScene(Scene? s)
    {
        scene = s;
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetScene(s);
    }

    internal void MoveToScene(Scene target)
    {
        if (transform.parent is not null) transform.SetParent(null);
        scene?.RemoveRoot(this);
        target.AddRoot(this);
        SetScene(target);
        RefreshActive();
    }

    /// <summary>Re-derives the active-in-hierarchy state and runs enable/disable callbacks on a change.</summary>
    internal void RefreshActive()
    {
        var now = ShouldBeActive();
        if (now == activeInHierarchy) return;
        if (!now)
        {
            Deactivate();
            return;
        }

        var spare = World.Scenes.SpareObjectLists;
        var woken = TakeList(spare);
        MarkActive(woken);
        Wake(woken);
        GiveBack(woken, spare);
    }

    /// <summary>
    /// Activates several trees as one (a scene's roots): every object is active before the first
    /// Awake runs, so a component's Awake finds the objects of the whole scene.
    /// </summary>
    internal static void RefreshActive(IReadOnlyList<GameObject> roots, Stack<List<GameObject>> spare)
    {
        var woken = TakeList(spare);
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            var now = go.ShouldBeActive();
            if (now == go.activeInHierarchy) continue;
            if (now) go.MarkActive(woken);
            else go.Deactivate();
        }

        Wake(woken);
        GiveBack(woken, spare);
    }

    // An activation collects the objects it wakes in a list of its world's, handed back when done.
    private static List<GameObject> TakeList(Stack<List<GameObject>> spare) => spare.Count > 0 ? spare.Pop() : new List<GameObject>();

    private static void GiveBack(List<GameObject> list, Stack<List<GameObject>> spare)
    {
        list.Clear();
        spare.Push(list);
    }

    private bool ShouldBeActive()
    {
        var parentActive = transform.parent is null ? scene?.isLoaded == true : transform.parent.gameObject.activeInHierarchy;
        return IsAlive && activeSelfFlag && parentActive;
    }

    /// <summary>First step of an activation: the object and its descendants become active, depth first, without callbacks yet.</summary>
    private void MarkActive(List<GameObject> into)
    {
        activeInHierarchy = true;
        into.Add(this);
        var kids = transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var kid = kids[i].gameObject;
            if (kid.IsAlive && kid.activeSelfFlag && !kid.activeInHierarchy) kid.MarkActive(into);
        }
    }

    /// <summary>Second step: Awake and OnEnable in the same order, skipping whatever a callback has switched off meanwhile.</summary>
    private static void Wake(List<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var list = go.components;
            for (var j = 0; j < list.Count && go.activeInHierarchy; j++) list[j].HandleActivated();
        }
    }

    private void Deactivate()
    {
        activeInHierarchy = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].HandleDeactivated();
            if (activeInHierarchy) return; // a callback switched us back on; that call did the rest
        }

        var kids = transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            kids[i].gameObject.RefreshActive();
        }
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>A part of a pooled tree is destroyed on its own: the tree is not reused.</summary>
    internal void SpoilPool()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.Pool is null) continue;
            t.gameObject.Spoiled = true;
            return;
        }
    }

    /// <summary>
    /// End-of-frame destruction: disables, tells every component, then detaches. An object of a
    /// pool goes back to its pool instead, switched off the way destruction switches it off.
    /// </summary>
    internal void FinishDestroy(bool detach)
    {
        if (detach && Pool is { } pool && !Parked && !destroyed && pool.TakesBack(this))
        {
            Park();
            pool.Keep(this);
            return;
        }

        if (destroyed) return;
        var kids = transform.ChildList;
        for (var i = kids.Count - 1; i >= 0; i--)
        {
            kids[i].gameObject.FinishDestroy(detach: false);
        }

        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            for (var i = 0; i < components.Count; i++) components[i].HandleDeactivated();
        }

        for (var i = 0; i < components.Count; i++) components[i].FinishDestroy();
        destroyed = true;
        Parked = false;
        if (detach) transform.DetachForDestroy();
    }

    /// <summary>
    /// Switches the tree off in the order destruction would (children first), and ends its
    /// components' delayed calls, routines and tweens; the object then counts as gone.
    /// </summary>
    private void Park()
    {
        ParkTree();
        Parked = true;
        DestroyPending = false;
    }

    private void ParkTree()
    {
        var kids = transform.ChildList;
        for (var i = kids.Count - 1; i >= 0; i--) kids[i].gameObject.ParkTree();
        if (activeInHierarchy)
        {
            activeInHierarchy = false;
            for (var i = 0; i < components.Count; i++) components[i].HandleDeactivated();
        }

        for (var i = 0; i < components.Count; i++) components[i].Park();
        World.Tweens.KillOn(transform);
        World.Runtime.DropDelayedDestroy(this);
    }

    /// <summary>A tree built straight into a pool, never woken, waits out of the world's lists.</summary>
    internal void MarkParked()
    {
        Park();
        World.Runtime.Unlist(this);
    }

    /// <summary>
    /// Out of the pool: alive again with its template's values and each component ready to start
    /// afresh; the pool then wakes it.
    /// </summary>
    internal void Unpark(ObjectTemplate template)
    {
        Parked = false;
        template.SetUp(this);
        UnparkTree();
    }

    /// <summary>
    /// Marks a switched-off tree of the scene being built (a panel shown later) to wake with its
    /// scene: its components' Awake runs once the scene's active objects have woken, so the first
    /// time it is shown wakes nothing. OnEnable and Start still wait for its activation.
    /// </summary>
    public void WakeWithScene() => World.Scenes.WakeAfterScene.Add(this);

    /// <summary>Awake, ahead of activation, for every component of the tree not yet woken.</summary>
    internal void WakeAhead()
    {
        for (var i = 0; i < components.Count; i++) components[i].WakeAhead();
        var kids = transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].gameObject.WakeAhead();
    }

    private void UnparkTree()
    {
        for (var i = 0; i < components.Count; i++) components[i].PrepareReuse();
        var kids = transform.ChildList;
        for (var i = 0; i < kids.Count; i++) kids[i].gameObject.UnparkTree();
    }
}
