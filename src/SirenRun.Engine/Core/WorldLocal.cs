namespace SirenRun.Engine.Core;

/// <summary>Numbers the per-run state types kept by <see cref="World.Local{T}"/>, one slot each, the same in every world.</summary>
internal static class WorldLocal
{
    private static int count;

    public static int Count => Volatile.Read(ref count);

    public static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref count) - 1;
    }
}
