namespace SirenRun.Engine.Core;

/// <summary>
/// Reusable objects of one template, made with the scene that uses them. <see cref="Take"/> hands
/// out a waiting object or builds a new one; destroying a handed-out object puts it back at the end
/// of the frame instead of freeing it. Back in the pool the object is switched off as destruction
/// would switch it off (OnDisable, delayed calls, routines and tweens ended) and counts as gone.
/// Handed out again it gets the template's values anew, each component's <c>OnReuse</c>, and wakes
/// as a new object does: OnEnable at once, Start before its first Update (Awake only ever once).
/// The waiting objects sit under an inactive holder in the scene, so they go with it.
/// </summary>
public sealed class ObjectPool
{
    private readonly Stack<GameObject> spares = new();
    private readonly GameObject holder;
    private readonly Action<GameObject>? prepare;

    /// <summary>
    /// Makes the pool in the scene being built (or played) with <paramref name="prewarm"/> objects
    /// waiting, and room in the world's lists for all of them at once. <paramref name="prepare"/>
    /// gives every object the pool makes the parts its users add to it on its first use (kept
    /// from life to life), so that first use adds nothing. <paramref name="usedUnder"/> is where
    /// its users put the objects handed out (a spawner's group): it gets room for all of them too.
    /// </summary>
    public ObjectPool(ObjectTemplate template, int prewarm = 0, Action<GameObject>? prepare = null, Transform? usedUnder = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.CanPool) throw new ArgumentException($"template '{template.path}' has no set-up step to reuse its objects by", nameof(template));
        Template = template;
        this.prepare = prepare;
        holder = new GameObject("Pool " + template.path);
        holder.SetActive(false);
        for (var i = 0; i < prewarm; i++) spares.Push(BuildWaiting());
        if (prewarm <= 0) return;

        // The parts the pool's users add are not the template's: a pool that adds some counts its own.
        var first = spares.Peek();
        var each = prepare is null ? template.FootprintOf(first) : Footprint.Of(first);
        holder.World.Capacity.AddPool(each, prewarm, holder.scene, usedUnder);
    }

    public ObjectTemplate Template { get; }

    /// <summary>Objects waiting to be handed out.</summary>
    public int Count => spares.Count;

    /// <summary>An object as its template builds it, woken in the scene being played.</summary>
    public GameObject Take()
    {
        if (!holder.IsAlive || holder.World != World.Current) return Template.Instantiate();
        while (spares.Count > 0)
        {
            var go = spares.Pop();
            if (!go.Parked || go.transform.parent != holder.transform) continue;
            go.Unpark(Template);
            go.World.Runtime.Relist(go);
            go.transform.LeaveParentQuietly();
            go.MoveToScene(go.World.Scenes.Target);
            return go;
        }

        var fresh = Template.Instantiate();
        fresh.Pool = this;
        prepare?.Invoke(fresh);
        return fresh;
    }

    /// <summary>Whether a destroyed object goes back into the pool (not when the pool's scene is going too).</summary>
    internal bool TakesBack(GameObject go) => !go.Spoiled && holder.IsAlive && !holder.DestroyPending;

    /// <summary>A handed-out object, already switched off, waits under the holder.</summary>
    internal void Keep(GameObject go)
    {
        go.transform.SetParent(holder.transform, false);
        spares.Push(go);
    }

    // Built and woken (Awake) as the scene is made, so its first hand-out builds nothing; it gets
    // OnEnable, and Start before its first Update, when it is handed out, like a new one.
    private GameObject BuildWaiting()
    {
        var go = holder.World.Scenes.BuildParked(Template, holder.transform);
        go.Pool = this;
        prepare?.Invoke(go);
        go.MarkParked();
        go.WakeAhead();
        return go;
    }
}
