using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Hosting;

/// <summary>How a host starts the game: where its files are, the seed, the first scene and the frames to run.</summary>
public sealed record HostSettings
{
    /// <summary>The data folder; null uses the per-user one.</summary>
    public string? DataDir { get; init; }

    /// <summary>The resource folder; null uses "assets" beside the program.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The seed of the game's random source; null takes one from the clock (a recording keeps it).</summary>
    public int? Seed { get; init; }

    /// <summary>The scene to open first as typed (any letter case); null opens the game's first scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Whether a scene is opened at all (tests that build their own objects open none).</summary>
    public bool OpenScene { get; init; } = true;

    /// <summary>Whether the game's built-in player drives scripted input.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Frames to run before <see cref="Host.Run"/> ends; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Game seconds per frame; null follows the real clock.</summary>
    public float? FixedDt { get; init; }

    /// <summary>The screen size in pixels: the window's first size, or the virtual screen of a headless host.</summary>
    public int Width { get; init; } = 720;

    public int Height { get; init; } = 1280;

    /// <summary>A PNG of the last frame drawn is written there (hosts that draw nothing warn and ignore it).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Whether the host draws none of the frames (the world's render lists are told so).</summary>
    public bool Unseen { get; init; }

    /// <summary>Whether the log goes to log.txt in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Whether the log goes to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The least level a log line needs to reach the console (log.txt keeps every line).</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;

    /// <summary>Whether a fault in a component is logged and skipped (the game) or thrown (tests).</summary>
    public bool CatchExceptions { get; init; } = true;

    /// <summary>Opens outside links (the platform's browser); null: links are refused with a warning.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Rides along the launch: its recording, or a recording played back in its place.</summary>
    public ILaunchTap? Tap { get; init; }

    /// <summary>Told why a start was refused (a bad data folder, screenshot file or scene) before anything is written.</summary>
    public Action<string>? OnRefused { get; init; }
}
