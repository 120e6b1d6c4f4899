using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Replays;

/// <summary>What rides along a launch of the executable: --replay plays a recording back in its place, otherwise it is recorded unless --no-record.</summary>
internal static class LaunchTaps
{
    /// <summary>
    /// The launch's tap, and for a playback the options the recording was made with; false when the
    /// recording to play cannot be read or played into the data folder, or when --record names one
    /// of the data folder's own files (the reason is on stderr).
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
            if (options.Record is { } target && RecordTarget.Problem(target, options.DataDir ?? Application.DefaultDataPath()) is { } why)
            {
                CommandLineOptions.Refuse($"--record '{target}' {why}");
                return false;
            }

            // Only a window can show a finished run again.
            tap = new LaunchRecorder(options, offersRunReplay: !options.Headless);
        }

        return true;
    }
}
