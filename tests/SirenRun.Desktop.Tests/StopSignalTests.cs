/*
 * Stops real game processes with a signal and looks at what they leave behind: the exit code, the
 * recording's end mark, the stored window size and the playback's temporary folder. Each of these
 * tests first waits for a sign on the disk that the game is running, since a signal sent earlier
 * would test the start instead. A further test runs a launch in this process with a clock set by
 * hand, to pin down when recorded frames are written. Frames reads a recording at any moment, even
 * half written.
 */
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Tests;

/// <summary>A launch ended by SIGTERM or SIGINT ends as a closed window does, and a recording reaches the disk as it goes.</summary>
public sealed class StopSignalTests
{
    [SkippableTheory]
    [InlineData("TERM", true)]
    [InlineData("INT", true)]
    [InlineData("TERM", false)]
    public void A_stop_signal_ends_the_launch_with_its_recording_finished_and_its_window_stored(string signal, bool headless)
    {
        Skip.IfNot(SpecialFiles.IsUnix, "signals are a Unix thing");
        Skip.If(!headless && !GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        var data = t.File("data");
        string[] args = ["--autoplay", "--mute", "--data-dir", data, "--record", rec];
        using var game = GameProcess.Start(headless ? ["--headless", .. args] : args);

        // Playing (on the real clock) once its first frames have reached the file.
        WaitFor(() => game.HasExited || Frames(rec, out _) > 0);
        game.Signal(signal);
        var run = game.WaitForEnd();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.True(Frames(rec, out var ended) > 0);
        Assert.True(ended, "the recording has no end mark");
        // Only a launch with a window has a size to store.
        if (!headless) Assert.Contains("\"WindowWidth\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_stop_signal_during_a_playback_in_the_window_removes_its_folder()
    {
        Skip.IfNot(SpecialFiles.IsUnix, "signals are a Unix thing");
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        // Made headless with a fixed step: 20000 frames of 1/60 s are about 333 seconds of play,
        // far longer than the test needs before it sends its signal.
        Assert.Equal(0, GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "2", "--frames", "20000", "--data-dir", t.File("data"), "--record", rec]).ExitCode);
        // An empty folder handed to the game as TMPDIR, so that whatever the playback makes or
        // leaves there can be seen.
        var temp = Directory.CreateDirectory(t.File("temp")).FullName;

        // In the window the recording plays in real time: minutes of it.
        using var game = GameProcess.Start(["--replay", rec, "--mute"], new Dictionary<string, string> { ["TMPDIR"] = temp });
        WaitFor(() => game.HasExited || Directory.GetDirectories(temp).Any(d => File.Exists(Path.Combine(d, "log.txt"))));
        // Proves that the folder existed before the signal; without this, the empty folder at the
        // end would prove nothing.
        Assert.NotEmpty(Directory.GetDirectories(temp));
        game.Signal("TERM");
        var run = game.WaitForEnd();

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("stopped before its end", run.Out, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    [Fact]
    public void Recorded_frames_reach_the_disk_once_the_flush_period_has_passed()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        using var launch = new RecordedLaunch(t.File("data"), rec, seed: 5, offersRunReplay: false);
        long now = 0;
        // The recording takes its time from this variable, so no flush falls due until the test
        // moves it.
        launch.Recording.Clock = () => now;

        launch.Step(30);
        Assert.Equal(0, Frames(rec, out _));

        // The clock counts Stopwatch ticks, so the period is converted from seconds with the
        // Stopwatch frequency.
        now += (long)(LaunchRecording.FlushPeriod.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        launch.Step();
        // The flush writes the 30 frames held back and the one just stepped. The launch is still
        // open, so there is no end mark yet.
        Assert.Equal(31, Frames(rec, out var ended));
        Assert.False(ended);
    }

    /// <summary>The whole frames in the file as it is now (read from a copy), and whether it has its end mark.</summary>
    private static int Frames(string recording, out bool ended)
    {
        // A file that is missing, locked or too short to be a recording counts as 0 frames without
        // an end mark, so callers can poll from before it exists.
        ended = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(recording);
        }
        catch (IOException)
        {
            return 0;
        }

        ReplayReader reader;
        try
        {
            reader = ReplayReader.FromBytes(bytes);
        }
        catch (ReplayFormatException)
        {
            return 0;
        }

        var frame = new ReplayFrame();
        var n = 0;
        while (reader.Next(frame)) n++;
        // Read only after the loop, once the reader has gone through the frames.
        ended = reader.Ended;
        return n;
    }

    private static void WaitFor(Func<bool> done)
    {
        // Gives up after 600 waits of 100 ms, about a minute, without failing; the assertions that
        // follow in the caller decide.
        for (var i = 0; i < 600 && !done(); i++) Thread.Sleep(100);
    }
}
