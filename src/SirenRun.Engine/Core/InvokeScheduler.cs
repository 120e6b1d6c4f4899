namespace SirenRun.Engine;

/// <summary>
/// Delayed and repeating calls by method name. A call fires only while its object is active in the
/// hierarchy; a repeating call keeps its rhythm while the object is inactive (the due times pass with
/// no call), so a timer started once stays on its beat. A one-shot call that falls due while its
/// object is inactive is dropped.
/// </summary>
internal sealed class InvokeScheduler
{
    /// <summary>Most calls one repeating timer makes in a single frame when its period is shorter than the frame.</summary>
    private const int MaxCatchUpPerFrame = 16;

    private readonly List<Entry> entries = new();

    public int Count => entries.Count;

    public void Add(Component target, string methodName, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = target.TypeEntry.Method(methodName);
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        if (target.IsDestroyed) return;
        var action = method.CreateDelegate<Action>(target);
        entries.Add(new Entry(target, methodName, action, Time.time + Math.Max(0f, delay), period));
    }

    public void Cancel(Component target, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.Target == target && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    public bool IsInvoking(Component target, string? methodName)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Target == target && (methodName is null || e.Name == methodName)) return true;
        }

        return false;
    }

    public void Run(World world)
    {
        var now = Time.time;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (!e.Target.gameObject.activeInHierarchy)
            {
                if (e.Period > 0f) SkipPast(e, now);
                else e.Cancelled = true;
                continue;
            }

            if (e.Period <= 0f)
            {
                e.Cancelled = true;
                world.RunGuarded(e.Action, e.Target, e.Name);
                continue;
            }

            for (var n = 0; n < MaxCatchUpPerFrame && e.Due <= now && !e.Cancelled; n++)
            {
                e.Due += e.Period;
                world.RunGuarded(e.Action, e.Target, e.Name);
                if (e.Target.IsDestroyed || !e.Target.gameObject.activeInHierarchy) break;
            }

            if (e.Due <= now) SkipPast(e, now);
        }

        Compact();
    }

    private static void SkipPast(Entry e, float now)
    {
        var missed = MathF.Floor((now - e.Due) / e.Period) + 1f;
        e.Due += missed * e.Period;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < entries.Count; r++)
        {
            if (!entries[r].Cancelled) entries[w++] = entries[r];
        }

        if (w < entries.Count) entries.RemoveRange(w, entries.Count - w);
    }

    private sealed class Entry(Component target, string name, Action action, float due, float period)
    {
        public Component Target { get; } = target;

        public string Name { get; } = name;

        public Action Action { get; } = action;

        public float Due { get; set; } = due;

        public float Period { get; } = period;

        public bool Cancelled { get; set; }
    }
}
