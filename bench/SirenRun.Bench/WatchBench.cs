using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Game.State;

namespace SirenRun.Bench;

/// <summary>
/// How soon WATCH shows a run an hour into its launch, by the path a press takes in the window:
/// the window's own code (<see cref="RunReplayWindow"/>) from the press to the run's first frame
/// on the screen, in a window as the game opens it (60 frames a second, vsync), over a player's
/// world on its home panel. Makes the hour-long recording as the playback mode does, then times
/// the press <c>--reps</c> times in one process: the first as a launch's first WATCH finds the
/// code, the later ones as a launch that has shown runs already. Where no window can be opened
/// (no display), the same path without its drawing.
/// </summary>
internal static class WatchBench
{
    private const int Width = 450;
    private const int Height = 800;

    public static int Run(string[] args)
    {
        var frames = ProcessBench.Option(args, "--frames", 216_000);
        var reps = ProcessBench.Option(args, "--reps", 5);
        var folder = Directory.CreateTempSubdirectory("sirenrun-watch-");
        try
        {
            var hour = PlaybackBench.Record(Path.Combine(AppContext.BaseDirectory, "SirenRun.dll"), Path.Combine(folder.FullName, "hour"), frames);
            var (runStart, runEnd) = PlaybackBench.LastRun(hour);
            Console.WriteLine(FormattableString.Invariant($"the last run starts at frame {runStart} ({runStart / 60.0 / 60.0:0.0} minutes in)"));

            // The player's world: the game on its home panel, where the RANK screen's WATCH is pressed.
            using var live = HeadlessHost.Start(new GameSetup(), BenchWorld.Settings(Path.Combine(folder.FullName, "player"), seed: 3), recordSound: false);
            live.Step(300);
            var display = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            if (display)
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
                Raylib.InitWindow(Width, Height, "Siren Run watch bench");
            }

            if (!display || !Raylib.IsWindowReady())
            {
                Console.WriteLine("no window could be opened: the window's path without its drawing, a frame's wait between its looks at the way to the run");
                Report(reps, runStart, () => PressUnseen(hour, runStart, runEnd));
                return 0;
            }

            try
            {
                Raylib.SetTargetFPS(60);
                using var renderer = new FrameRenderer();
                Report(reps, runStart, () => Press(live, renderer, hour, runStart, runEnd));
                return 0;
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void Report(int reps, int runStart, Func<(double Shown, double Lead, double Cpu)> press)
    {
        var times = new List<(double Shown, double Lead, double Cpu)>();
        for (var r = 0; r < reps; r++)
        {
            times.Add(press());
            Console.WriteLine(FormattableString.Invariant($"  press {r + 1}: the run's first frame shown after {times[^1].Shown:0.000} s (the way to it played in {times[^1].Lead:0.000} s; the process on a core {times[^1].Cpu:0.000} s)"));
        }

        var later = times.Skip(1).DefaultIfEmpty(times[0]).ToList();
        Console.WriteLine(FormattableString.Invariant($"press to the run {runStart / 60.0 / 60.0:0.0} minutes in: first {times[0].Shown:0.000} s, then {Stats.Median(later.Select(x => x.Shown)):0.000} s (median of {later.Count}; {later.Min(x => x.Shown):0.000} to {later.Max(x => x.Shown):0.000}), the process on a core {Stats.Median(later.Select(x => x.Cpu)):0.000} s"));
    }

    /// <summary>
    /// Where no window opens: what the window does of a press but its drawing and keys. The run
    /// opened, the way to it played on its own thread while this one looks once a frame whether it
    /// has ended, then the run's first frame played here.
    /// </summary>
    private static (double Shown, double Lead, double Cpu) PressUnseen(string recording, int runStart, int runEnd)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        using var run = RunReplay.Open(recording, new GameSetup(), runStart, runEnd, Console.Error) ?? throw new InvalidOperationException("the run could not be opened");
        var lead = Stopwatch.StartNew();
        run.StartLead();
        while (run.LeadPlaying) Thread.Sleep(TimeSpan.FromSeconds(1.0 / 60.0));
        if (!run.EndLead()) throw new InvalidOperationException("the way to the run did not play as recorded");
        var leadSeconds = lead.Elapsed.TotalSeconds;
        run.Step();
        return (clock.Elapsed.TotalSeconds, leadSeconds, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds);
    }

    /// <summary>
    /// One press of WATCH: seconds to the run's first frame drawn, seconds the window said it played
    /// through for, and the process's time on a core meanwhile (every thread).
    /// </summary>
    private static (double Shown, double Lead, double Cpu) Press(HeadlessHost live, FrameRenderer renderer, string recording, int runStart, int runEnd)
    {
        var lead = double.NaN;
        var shown = double.NaN;
        var clock = new Stopwatch();

        // The window says on the player's log when the run starts, then draws its first frame; at
        // its next look at whether the launch is ending, that frame is on the screen, and it leaves
        // as it does for a closing window.
        void Seen(LogLevel level, string line)
        {
            const string Starts = "the run starts after ";
            if (!line.StartsWith(Starts, StringComparison.Ordinal)) return;
            lead = double.Parse(line.AsSpan(Starts.Length, line.IndexOf(' ', Starts.Length) - Starts.Length), CultureInfo.InvariantCulture);
        }

        bool Drawn()
        {
            if (double.IsNaN(lead)) return false;
            if (double.IsNaN(shown)) shown = clock.Elapsed.TotalSeconds;
            return true;
        }

        var window = new RunReplayWindow(new GameSetup(), renderer, live.Input, Drawn);
        Log.Written += Seen;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        clock.Start();
        try
        {
            if (!window.Show(recording, runStart, runEnd, "a best run", "back to the best runs", Console.Error)) throw new InvalidOperationException("the run could not be shown");
        }
        finally
        {
            Log.Written -= Seen;
        }

        if (double.IsNaN(shown)) throw new InvalidOperationException("the window left before the run was shown");
        return (shown, lead, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds);
    }
}
