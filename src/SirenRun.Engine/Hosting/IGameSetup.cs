using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Hosting;

/// <summary>
/// What a game tells the host that runs it. The host calls it in this order, on the world it made
/// for the launch (so every per-run state of the game starts at its first value): <see cref="Configure"/>
/// (the data folder and the resource folder are set by then), <see cref="FindScene"/> or <see cref="FirstScene"/>, then once the start
/// is not refused <see cref="LoadSettings"/>, and after the first scene is open
/// <see cref="StartAutoplay"/> when a built-in player was asked for.
/// </summary>
public interface IGameSetup
{
    /// <summary>The scene opened when no other is asked for.</summary>
    string FirstScene { get; }

    /// <summary>Registers the scenes and object templates and applies the host's options to the game.</summary>
    void Configure();

    /// <summary>
    /// Reads and applies the game's settings and tables: work the first scene needs that needs no
    /// window, so a host may run it on another thread while its window opens.
    /// </summary>
    void LoadSettings();

    /// <summary>The registered name of a scene typed in any letter case, or null when there is none.</summary>
    string? FindScene(string typed);

    /// <summary>
    /// Starts the built-in player on the scripted input. It returns what the host calls before each
    /// frame, or null when the player drives itself (a component in the scene).
    /// </summary>
    IFrameDriver? StartAutoplay(ManualInput input);
}
