namespace SirenRun.Engine.Core;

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

    private readonly WorldClock clock;
    private readonly List<Entry> entries = new();

    /// <summary>Most finished entries kept for reuse.</summary>
    private const int MaxSpare = 1024;

    // Finished entries are reused: a timer re-armed every cycle allocates nothing.
    private readonly Stack<Entry> spare = new();

    public InvokeScheduler(WorldClock clock) => this.clock = clock;

    public int Count => entries.Count;

    public void Add(Component target, string methodName, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        if (target.IsDestroyed) return;
        var action = target.TypeEntry.Caller(methodName);
        if (action is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Set(target, methodName, action, clock.timeAsDouble + Math.Max(0f, delay), period);
        entries.Add(e);
    }

    /// <summary>The scheduler's share of the room planned ahead: more calls made ready, so that many more at once make nothing.</summary>
    public void MakeRoom(in Footprint room)
    {
        var calls = Math.Min(room.DelayedCalls, MaxSpare - spare.Count);
        if (calls <= 0) return;
        entries.MakeRoomFor(calls);
        spare.EnsureCapacity(spare.Count + calls);
        for (var i = 0; i < calls; i++) spare.Push(new Entry());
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
        var now = clock.timeAsDouble;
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
                RunGuarded(world, e.Action, e.Target, e.Name);
                continue;
            }

            for (var n = 0; n < MaxCatchUpPerFrame && e.Due <= now && !e.Cancelled; n++)
            {
                e.Due += e.Period;
                RunGuarded(world, e.Action, e.Target, e.Name);
                if (e.Target.IsDestroyed || !e.Target.gameObject.activeInHierarchy) break;
            }

            if (e.Due <= now) SkipPast(e, now);
        }

        Compact();
    }

    // A fault in a call is logged and the frame goes on, unless the world throws faults (tests).
    private static void RunGuarded(World world, Action<Component> action, Component target, string what)
    {
        if (!world.CatchExceptions)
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

    private static void SkipPast(Entry e, double now)
    {
        var missed = Math.Floor((now - e.Due) / e.Period) + 1d;
        e.Due += missed * e.Period;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (!e.Cancelled)
            {
                entries[w++] = e;
            }
            else
            {
                e.Clear();
                if (spare.Count < MaxSpare) spare.Push(e);
            }
        }

        if (w < entries.Count) entries.RemoveRange(w, entries.Count - w);
    }

    private sealed class Entry
    {
        public Component Target { get; private set; } = null!;

        public string Name { get; private set; } = string.Empty;

        public Action<Component> Action { get; private set; } = null!;

        public double Due { get; set; }

        public float Period { get; private set; }

        public bool Cancelled { get; set; }

        public void Set(Component target, string name, Action<Component> action, double due, float period)
        {
            Target = target;
            Name = name;
            Action = action;
            Due = due;
            Period = period;
            Cancelled = false;
        }

        /// <summary>Drops the references so a spare entry keeps no component alive.</summary>
        public void Clear()
        {
            Target = null!;
            Action = null!;
            Name = string.Empty;
        }
    }
}
