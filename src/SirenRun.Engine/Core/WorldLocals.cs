using System.Runtime.CompilerServices;

namespace SirenRun.Engine.Core;

/// <summary>
/// One world's instances of the per-run state types (<see cref="World.Local{T}"/>), one slot per
/// type as <see cref="WorldLocal"/> numbers them, each made on first use.
/// </summary>
internal sealed class WorldLocals
{
    private object?[] slots = new object?[WorldLocal.Count + 4];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>()
        where T : class, new()
    {
        var slot = WorldLocal.Slot<T>.Index;
        var all = slots;
        if ((uint)slot < (uint)all.Length && all[slot] is T found) return found;
        return Make<T>(slot);
    }

    /// <summary>Replaces the instance of the type with a fresh one.</summary>
    public T Reset<T>()
        where T : class, new() => Make<T>(WorldLocal.Slot<T>.Index);

    private T Make<T>(int slot)
        where T : class, new()
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        var made = new T();
        slots[slot] = made;
        return made;
    }
}
