using System.Collections;

namespace SirenRun.Engine.Core;

/// <summary>Runs the world's routines once a frame, after the delayed calls.</summary>
internal sealed class CoroutineScheduler
{
    private readonly World world;
    private readonly List<Coroutine> routines = new();

    public CoroutineScheduler(World world) => this.world = world;

    public int Count => routines.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!CanRun(owner))
        {
            Log.Warning($"Coroutine couldn't be started because '{owner.name}' is inactive.");
            co.Stop();
            return co;
        }

        routines.Add(co);
        Advance(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in routines)
        {
            if (co.Owner == owner) co.Stop();
        }
    }

    public void Run()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var co = routines[i];

            // One started this frame has already run to its first yield.
            if (!co.IsDone && co.SteppedFrame != world.Clock.frameCount) Advance(co);
        }

        var w = 0;
        for (var r = 0; r < routines.Count; r++)
        {
            if (!routines[r].IsDone) routines[w++] = routines[r];
        }

        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    /// <summary>Routines belong to the object: they run while it is active, whatever the component's own switch.</summary>
    private static bool CanRun(Component owner) => owner.IsAlive && owner.gameObject.activeInHierarchy;

    private void Advance(Coroutine co)
    {
        if (!CanRun(co.Owner))
        {
            co.Stop();
            return;
        }

        co.SteppedFrame = world.Clock.frameCount;
        Step(co);

        // The routine waiting on this one goes on in the same frame, as if the two were one.
        var waiter = co.Waiter;
        if (co.IsDone && waiter is not null)
        {
            co.Waiter = null;
            if (!waiter.IsDone) Advance(waiter);
        }
    }

    private void Step(Coroutine co)
    {
        var now = world.Clock.timeAsDouble;
        if (!world.CatchExceptions)
        {
            co.Step(now);
            return;
        }

        try
        {
            co.Step(now);
        }
        catch (Exception e)
        {
            co.Stop();
            Log.Error($"routine of {co.Owner} failed: {e}");
        }
    }
}
