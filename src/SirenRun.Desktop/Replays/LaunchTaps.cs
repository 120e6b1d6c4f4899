using SirenRun.Engine.Hosting;

namespace SirenRun.Desktop.Replays;

/// <summary>What rides along a launch of the executable: --replay plays a recording back in its place, otherwise it is recorded unless --no-record.</summary>
internal static class LaunchTaps
{
    /// <summary>
    /// The launch's tap, and for a playback the options the recording was made with; false when the
    /// recording to play cannot be read or played into the data folder (the reason is on stderr).
    /// </summary>
    public static bool TryFor(ref CommandLineOptions options, out ILaunchTap? tap)
    {
        tap = null;
        if (options.Replay is { } file)
        {
            var playback = ReplaySession.Open(file, options.DataDir, Console.Error);
            if (playback is null) return false;
            options = options.ForPlayback(playback.Header, playback.DataDir);
            tap = playback;
        }
        else if (!options.NoRecord)
        {
            // Only a window can show a finished run again.
            tap = new LaunchRecorder(options, offersRunReplay: !options.Headless);
        }

        return true;
    }
}
