using SirenRun.Engine;

namespace SirenRun.Desktop;

/// <summary>What the game tells the host at start-up: its first scene and its built-in player.</summary>
public sealed class HostOptions
{
    /// <summary>The scene opened when no --scene is given; null (or a name nobody registered) opens the demo.</summary>
    public string? DefaultScene { get; init; }

    /// <summary>Turns a scene name as the player typed it into the registered name (null: not a scene of the game).</summary>
    public Func<string, string?>? ResolveScene { get; init; }

    /// <summary>
    /// Work the first world needs that needs no window (reading settings and tables). The host runs it
    /// on another thread while the window opens, and waits for it before making the first world.
    /// </summary>
    public Action? Prepare { get; init; }

    /// <summary>
    /// Makes the built-in player for --autoplay from the scripted input it drives (its screen size is
    /// the window's; the world and the first scene exist by then). It returns what the host calls
    /// before each frame, or null when the player drives itself (a component in the scene).
    /// Unset, the host uses its own small steering script.
    /// </summary>
    public Func<ManualInput, IFrameDriver?>? CreateAutoplayer { get; init; }
}
