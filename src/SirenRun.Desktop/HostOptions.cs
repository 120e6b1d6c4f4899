using SirenRun.Engine;

namespace SirenRun.Desktop;

/// <summary>What the game tells the host at start-up: its first scene and its built-in player.</summary>
public sealed class HostOptions
{
    /// <summary>The scene opened when no --scene is given; null (or a name nobody registered) opens the demo.</summary>
    public string? DefaultScene { get; init; }

    /// <summary>
    /// Makes the built-in player for --autoplay from the scripted input it drives (its screen size is
    /// the window's). Null uses the host's own small steering script.
    /// </summary>
    public Func<ManualInput, IFrameDriver>? CreateAutoplayer { get; init; }
}
