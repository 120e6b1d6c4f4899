using SirenRun.Analyzers;

namespace SirenRun.Game.State;

/// <summary>
/// The game's shared state: progress, sound setting, the current run and the flags by which panels
/// hand work to each other. Every component reads and writes these names directly; the save file
/// carries the persisted ones between launches. The values are the current world's
/// (<see cref="GlobalState"/>), so every world starts from the first values. Each field of
/// <see cref="GlobalState"/> has its static property here, written by the compiler
/// (SirenRun.Analyzers' StaticViewGenerator): <c>Global.level</c> reads and writes <c>State.level</c>.
/// </summary>
[StaticView(typeof(GlobalState), nameof(State))]
public sealed partial class Global : Component
{
    /// <summary>The world whose state every name of this class shows: the current one.</summary>
    private static World CurrentWorld => World.Current;

    /// <summary>The current world's state, which every name of this class shows.</summary>
    internal static GlobalState State => CurrentWorld.Local<GlobalState>();

    /// <summary>
    /// Puts every value back to its first one, as in a fresh launch. The game never calls this;
    /// tests use it to start a clean "launch" in the same world.
    /// </summary>
    public static void ResetToFirstValues() => CurrentWorld.ResetLocal<GlobalState>();
}
