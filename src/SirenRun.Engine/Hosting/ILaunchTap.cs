using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Hosting;

/// <summary>
/// Something that rides along a launch on any host: a recording of it, or a recording played back
/// in its place. The host hands it the input and the time of every frame.
/// </summary>
public interface ILaunchTap : IDisposable
{
    /// <summary>As the world starts, with the launch's seed and first scene: the input the world is to read, given the host's own.</summary>
    IInputSource Begin(IInputSource input, int seed, string? scene);

    /// <summary>The scripted input the built-in player is to drive, given the host's (null: no player, as in a playback).</summary>
    ManualInput? PlayerInput(ManualInput? scripted);

    /// <summary>
    /// Whether the tap keeps the clock (a playback): then <paramref name="dt"/> is the next frame's
    /// recorded time, and <paramref name="more"/> false once there is none. A recording leaves the host's clock.
    /// </summary>
    bool NextFrame(out float dt, out bool more);

    /// <summary>After each frame, with the time it was given.</summary>
    void EndFrame(float dt);

    /// <summary>Whether the launch stops here (a playback that came out differently).</summary>
    bool Stop { get; }

    /// <summary>The exit code of a launch that ran to its end with <paramref name="code"/> (a playback says how it went).</summary>
    int Finish(int code);
}
