using System.Collections;

namespace SirenRun.Engine;

/// <summary>Runs the world's routines once a frame, after the delayed calls.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> routines = new();

    public int Count => routines.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.isActiveAndEnabled)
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
            if (!co.IsDone) Advance(co);
        }

        var w = 0;
        for (var r = 0; r < routines.Count; r++)
        {
            if (!routines[r].IsDone) routines[w++] = routines[r];
        }

        if (w < routines.Count) routines.RemoveRange(w, routines.Count - w);
    }

    private static void Advance(Coroutine co)
    {
        if (!co.Owner.isActiveAndEnabled)
        {
            co.Stop();
            return;
        }

        if (!World.Current.CatchExceptions)
        {
            co.Step();
            return;
        }

        try
        {
            co.Step();
        }
        catch (Exception e)
        {
            co.Stop();
            Log.Error($"routine of {co.Owner} failed: {e}");
        }
    }
}
