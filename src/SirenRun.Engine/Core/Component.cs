using System.Collections;
using SirenRun.Engine.Physics;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Core;

/// <summary>
/// Base of every behaviour on a scene object. The engine calls Awake when the component is created
/// (or its object first becomes active), OnEnable on every activation, Start once before the first
/// Update, then Update, LateUpdate and FixedUpdate, OnDisable on deactivation and OnDestroy at the
/// end of the frame of its destruction. Components of inactive objects get no calls.
/// </summary>
public abstract class Component
{
    private bool enabledFlag = true;
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// The world of its object: where its calls, routines and destruction are scheduled, and where
    /// the game keeps the per-run state the component works with, whichever world is current.
    /// </summary>
    public World World => gameObject.World;

    public RectTransform rectTransform => (RectTransform)gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (IsDestroyed || owner is null || !owner.activeInHierarchy || !Awoken) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && owner is { activeInHierarchy: true };

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component and its object exist.</summary>
    public bool IsAlive => !IsDestroyed && owner is { IsAlive: true };

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    internal bool Enabled { get; private set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Whether the component waits in the world's list of Start calls to make.</summary>
    internal bool PendingStart { get; set; }

    /// <summary>Whether the component is in the world's per-frame lists (Update, LateUpdate, FixedUpdate).</summary>
    internal bool Listed { get; set; }

    /// <summary>When the component joined those lists: reused objects join again in their first order.</summary>
    internal long ListedAt { get; set; }

    /// <summary>Its object waits in a pool (the world drops it from its lists).</summary>
    internal bool Parked { get; private set; }

    internal TypeInfoCache.Entry TypeEntry { get; private set; } = null!;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called when a pool hands this component's object out again, before it wakes (OnEnable, then
    /// Start as for a new object): put the component's own state back to how a fresh one starts.
    /// The values its template sets are set again by the template; Awake does not run again.
    /// </summary>
    protected virtual void OnReuse()
    {
    }

    /// <summary>A collision shape of this object started touching another body.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    public virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>Another body entered a trigger shape of this object, or this object entered another's trigger.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public T AddComponent<T>()
        where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Calls the named parameterless method of this component after a delay in game seconds.</summary>
    public void Invoke(string methodName, float time) => World.Invocations.Add(this, methodName, time, -1f);

    /// <summary>Calls the named method after <paramref name="time"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "a repeating call needs a positive period");
        World.Invocations.Add(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => World.Invocations.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Invocations.Cancel(this, methodName);

    public bool IsInvoking() => World.Invocations.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => World.Invocations.IsInvoking(this, methodName);

    /// <summary>Starts a routine; it runs to its first yield at once. Routines run while the object is active in hierarchy.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    public static void Destroy(GameObject? obj, float delay) => GameObject.Destroy(obj, delay);

    /// <summary>Removes a component from its object at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        component.owner?.SpoilPool();
        component.World.Runtime.QueueDestroy(component);
    }

    public static GameObject? Instantiate(ObjectTemplate? template) => template?.Instantiate();

    public override string ToString() => $"{GetType().Name}({owner?.name})";

    internal void Attach(GameObject go)
    {
        owner = go;
        TypeEntry = TypeInfoCache.Get(GetType());
    }

    /// <summary>
    /// Called when the component is added, before its configuration and long before Awake when the
    /// object is built out of play: for engine components whose object must have its shape at once.
    /// </summary>
    internal virtual void Attached()
    {
    }

    /// <summary>
    /// Adds what a component of this kind takes beyond its place in the frame lists (a picture to
    /// draw, a body or a shape in the physics world), so that room for it is made ahead.
    /// </summary>
    internal virtual void AddShare(ref Footprint room)
    {
    }

    internal void HandleActivated()
    {
        if (IsDestroyed) return;
        if (!Awoken)
        {
            Awoken = true;
            Run(Phase.Awake);
            if (IsDestroyed || owner is null || !owner.activeInHierarchy) return;
        }

        if (enabledFlag && !Enabled) CallEnable();
    }

    /// <summary>Awake ahead of the first activation (a pool's waiting object, a panel shown later); OnEnable waits for it.</summary>
    internal void WakeAhead()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        Run(Phase.Awake);
    }

    internal void HandleDeactivated()
    {
        // Deactivating the object ends its routines; disabling only the component does not.
        World.Coroutines.StopAll(this);
        if (Enabled) CallDisable();
    }

    internal void CallStart() => Run(Phase.Start);

    internal void CallUpdate() => Run(Phase.Update);

    internal void CallLateUpdate() => Run(Phase.LateUpdate);

    internal void CallFixedUpdate() => Run(Phase.FixedUpdate);

    internal void FinishDestroy()
    {
        if (IsDestroyed) return;
        if (Enabled) CallDisable();
        World.Invocations.Cancel(this, null);
        World.Coroutines.StopAll(this);
        if (Awoken) Run(Phase.OnDestroy);
        IsDestroyed = true;
    }

    /// <summary>Its object goes into a pool (already switched off): its calls, routines and pending Start end.</summary>
    internal void Park()
    {
        var world = World;
        world.Invocations.Cancel(this, null);
        world.Coroutines.StopAll(this);
        world.Runtime.DropPendingStart(this);
        Parked = true;
    }

    /// <summary>Its object comes out of a pool: a new life with Start to come, and its own state reset.</summary>
    internal void PrepareReuse()
    {
        Parked = false;
        Started = false;
        Run(Phase.OnReuse);
        if (Awoken) Relist();
    }

    /// <summary>Engine components that keep a world list of their own (drawing, particles) join it again.</summary>
    internal virtual void Relist()
    {
    }

    /// <summary>Removes a single component (not its object).</summary>
    internal void FinishDestroyAndDetach()
    {
        FinishDestroy();
        owner?.RemoveComponent(this);
    }

    private void CallEnable()
    {
        Enabled = true;
        World.Runtime.OnComponentEnabled(this);
        Run(Phase.OnEnable);
    }

    private void CallDisable()
    {
        Enabled = false;
        Run(Phase.OnDisable);
    }

    private enum Phase
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
        OnReuse,
    }

    private void Call(Phase phase)
    {
        switch (phase)
        {
            case Phase.Awake: Awake(); break;
            case Phase.OnEnable: OnEnable(); break;
            case Phase.Start: Start(); break;
            case Phase.Update: Update(); break;
            case Phase.LateUpdate: LateUpdate(); break;
            case Phase.FixedUpdate: FixedUpdate(); break;
            case Phase.OnDisable: OnDisable(); break;
            case Phase.OnReuse: OnReuse(); break;
            default: OnDestroy(); break;
        }
    }

    /// <summary>
    /// A fault in one component is logged and the frame goes on, the way an engine keeps running
    /// past a script error. Tests turn the catching off so a fault fails the test.
    /// </summary>
    private void Run(Phase phase)
    {
        if (!World.CatchExceptions)
        {
            Call(phase);
            return;
        }

        try
        {
            Call(phase);
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name}.{phase} on '{owner?.name}' failed: {e}");
        }
    }
}
