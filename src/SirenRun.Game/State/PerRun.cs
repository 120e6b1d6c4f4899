namespace SirenRun.Game.State;

/// <summary>
/// The game's one-of-a-kind objects of a run (the <c>Instance</c> of a class), kept by the current
/// world, so a new world starts with none and two worlds never see each other's.
/// </summary>
internal static class PerRun
{
    /// <summary>The current world's one T, by reference (null until something sets it).</summary>
    public static ref T? Instance<T>()
        where T : class => ref World.Current.Local<Holder<T>>().Value;

    private sealed class Holder<T>
        where T : class
    {
        public T? Value;
    }
}
