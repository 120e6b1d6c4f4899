using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// Records a launch as it starts (unless the file cannot be made: then the launch goes on
/// unrecorded). <paramref name="offersRunReplay"/>: the host can show a finished run again (a window).
/// </summary>
internal sealed class LaunchRecorder(CommandLineOptions options, bool offersRunReplay) : ILaunchTap
{
    private LaunchRecording? recording;

    /// <summary>The launch's recording once the world has started; null before, or when it could not be made.</summary>
    public LaunchRecording? Recording => recording;

    public bool Stop => false;

    public IInputSource Begin(IInputSource input, int seed, string? scene)
    {
        recording = LaunchRecording.Start(options, Application.persistentDataPath, seed, scene ?? string.Empty, input, offersRunReplay);
        if (recording is null) return input;
        recording.Install();
        return recording.Input;
    }

    public ManualInput? PlayerInput(ManualInput? scripted) => scripted;

    // A recording leaves the host's clock.
    public bool NextFrame(out float dt, out bool more)
    {
        dt = 0f;
        more = true;
        return false;
    }

    public void EndFrame(float dt) => recording?.EndFrame(dt);

    public int Finish(int code) => code;

    public void Dispose() => recording?.Dispose();
}
