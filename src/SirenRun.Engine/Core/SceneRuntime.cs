namespace SirenRun.Engine.Core;

/// <summary>
/// What the frame loop calls on a world's components: the Update, LateUpdate and FixedUpdate
/// lists, the Start calls still to make, and the destructions queued for the end of the frame.
/// </summary>
internal sealed class SceneRuntime
{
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
    private readonly List<Component> relisting = new();
    private long listings;

    /// <summary>Objects whose delayed destruction is still to come.</summary>
    public int DelayedDestroyCount => delayedDestroy.Count;

    /// <summary>Whether destructions wait for the end of the frame.</summary>
    public bool DestroysQueued => destroyQueue.Count > 0 || componentDestroyQueue.Count > 0;

    public void Register(Component c)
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
    public void Relist(GameObject root)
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
    public void Unlist(GameObject go)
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
    /// The runtime's share of the room planned ahead: its lists and queues for this many more live
    /// trees and components, and relisting the largest tree at once.
    /// </summary>
    public void MakeRoom(in Footprint room)
    {
        if (relisting.Capacity < room.LargestTree) relisting.Capacity = room.LargestTree;
        updaters.MakeRoomFor(room.Update);
        lateUpdaters.MakeRoomFor(room.Late);
        fixedUpdaters.MakeRoomFor(room.FixedSteps);
        pendingStart.MakeRoomFor(room.Components);
        destroyQueue.MakeRoomFor(room.Trees);
        destroying.MakeRoomFor(room.Trees);
        delayedDestroy.MakeRoomFor(room.Trees);
    }

    public void OnComponentEnabled(Component c)
    {
        if (c.Started || c.PendingStart) return;
        c.PendingStart = true;
        pendingStart.Add(c);
    }

    public void DropPendingStart(Component c)
    {
        if (!c.PendingStart) return;
        c.PendingStart = false;
        pendingStart.Remove(c);
    }

    public void QueueDestroy(GameObject go) => destroyQueue.Add(go);

    public void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    public void QueueDelayedDestroy(GameObject go, double at) => delayedDestroy.Add((go, at));

    public void DropDelayedDestroy(GameObject go)
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].Obj == go) delayedDestroy.RemoveAt(i);
        }
    }

    /// <summary>Destroys the objects whose delay has run out by <paramref name="now"/> (game seconds).</summary>
    public void DestroyDue(double now)
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].At <= now)
            {
                GameObject.Destroy(delayedDestroy[i].Obj);
                delayedDestroy.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Finishes the objects, then the single components, destroyed so far, and drops what is gone
    /// from the per-frame lists. What their OnDestroy destroys waits in the other queue.
    /// </summary>
    public void FinishQueuedDestroys()
    {
        (destroying, destroyQueue) = (destroyQueue, destroying);
        for (var i = 0; i < destroying.Count; i++) destroying[i].FinishDestroy(detach: true);
        destroying.Clear();
        (componentsDestroying, componentDestroyQueue) = (componentDestroyQueue, componentsDestroying);
        for (var i = 0; i < componentsDestroying.Count; i++) componentsDestroying[i].FinishDestroyAndDetach();
        componentsDestroying.Clear();

        // Components waiting in a pool leave the lists too; the pool lists them again.
        Compact(updaters);
        Compact(lateUpdaters);
        Compact(fixedUpdaters);
    }

    /// <summary>Start for every enabled component that has not had it.</summary>
    public void RunStarts()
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

    public void RunFixedUpdates() => ForEach(fixedUpdaters, static c => c.CallFixedUpdate());

    public void RunUpdates() => ForEach(updaters, static c => c.CallUpdate());

    public void RunLateUpdates() => ForEach(lateUpdaters, static c => c.CallLateUpdate());

    private static void ForEach(List<Component> list, Action<Component> call)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.isActiveAndEnabled) call(c);
        }
    }

    private static void Compact(List<Component> l)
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
}
