namespace SirenRun.Tests.Shared;

/// <summary>
/// The bytes the current thread allocates while it runs an action, the least of a few tries. What
/// the code itself makes shows in every try; a rare extra that is not the code's (the runtime's own
/// bookkeeping on this thread while other tests run and collect beside it) shows in one try at most.
/// An action measured this way must do the same work each time it runs.
/// </summary>
internal static class Allocations
{
    private const int Tries = 3;

    public static long Least(Action action) => Least(() =>
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>The least of a few tries of a measurement that sets its own things up and reads the bytes of one part.</summary>
    public static long Least(Func<long> measure)
    {
        var least = long.MaxValue;
        for (var i = 0; i < Tries; i++) least = Math.Min(least, measure());
        return least;
    }
}
