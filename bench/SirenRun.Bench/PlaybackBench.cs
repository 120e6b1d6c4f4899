using System.Diagnostics;
using System.Globalization;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Replay;
using SirenRun.Game.State;

namespace SirenRun.Bench;

/// <summary>
/// How fast a recording plays back. Makes an hour-long recording the way a player's launch is
/// recorded (the game's build beside this bench, headless and autoplayed, seed 7, a fixed 1/60 s
/// step), then, in turn, so a change in the machine's load falls on each alike:
/// the whole `--replay FILE --headless` process (start-up included), and a playback of the first
/// second of the same launch, whose time is the start-up, so the difference gives the frames a
/// second; and, in this process, what the results' REPLAY and the WATCH of a best run do: the run
/// that began last (near the hour's end) opened from the recording and the launch before it played
/// unseen, up to the run's start (<see cref="RunReplay.PlayLead"/>). The first of those is this
/// process's first, its code compiled on the way; the later ones are as a launch that has played
/// already finds them.
/// </summary>
internal static class PlaybackBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var frames = ProcessBench.Option(args, "--frames", 216_000);
        var reps = ProcessBench.Option(args, "--reps", 5);
        var folder = Directory.CreateTempSubdirectory("sirenrun-playback-");
        try
        {
            var game = Path.Combine(AppContext.BaseDirectory, "SirenRun.dll");
            var hour = Record(game, Path.Combine(folder.FullName, "hour"), frames);
            var second = Record(game, Path.Combine(folder.FullName, "second"), 60);
            var (runStart, runEnd) = LastRun(hour);
            Console.WriteLine($"recorded {frames} frames ({frames / 60.0 / 3600.0:0.00} h of play) into {new FileInfo(hour).Length / 1024} KB; the last run starts at frame {runStart} ({runStart / 60.0 / 3600.0:0.00} h in)");

            var whole = new List<(double Wall, double Cpu)>();
            var start = new List<(double Wall, double Cpu)>();
            var lead = new List<(double Wall, double Cpu)>();
            for (var r = 0; r < reps; r++)
            {
                whole.Add(Play(game, hour, frames));
                start.Add(Play(game, second, 60));
                lead.Add(Lead(hour, runStart, runEnd));
                Console.WriteLine(FormattableString.Invariant($"  round {r + 1}: playback {whole[^1].Wall:0.000} s (on a core {whole[^1].Cpu:0.000} s), start-up {start[^1].Wall:0.000} s ({start[^1].Cpu:0.000} s), to the run {lead[^1].Wall:0.000} s (this thread {lead[^1].Cpu:0.000} s)"));
            }

            var w = Stats.Median(whole.Select(x => x.Wall));
            var s = Stats.Median(start.Select(x => x.Wall));
            var wc = Stats.Median(whole.Select(x => x.Cpu));
            var sc = Stats.Median(start.Select(x => x.Cpu));
            Console.WriteLine(FormattableString.Invariant($"playback of {frames} frames, whole process: {w:0.000} s (median of {reps}; {whole.Min(x => x.Wall):0.000} to {whole.Max(x => x.Wall):0.000}), on a core {wc:0.000} s (every thread)"));
            Console.WriteLine(FormattableString.Invariant($"start-up (a 60-frame playback): {s:0.000} s, on a core {sc:0.000} s"));
            Console.WriteLine(FormattableString.Invariant($"frames a second: {frames / w:0} with start-up, {(frames - 60) / (w - s):0} without"));
            var later = lead.Skip(1).DefaultIfEmpty(lead[0]).ToList();
            Console.WriteLine(FormattableString.Invariant($"to the run {runStart / 60.0 / 3600.0:0.00} h in, in this process: first {lead[0].Wall:0.000} s (this thread on a core {lead[0].Cpu:0.000} s), then {Stats.Median(later.Select(x => x.Wall)):0.000} s ({Stats.Median(later.Select(x => x.Cpu)):0.000} s), medians"));
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Records a headless autoplayed launch of <paramref name="frames"/> frames; the recording's path.</summary>
    internal static string Record(string game, string dataDir, int frames)
    {
        var seconds = Exec("dotnet", game, "--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", frames.ToString(Inv), "--data-dir", dataDir);
        var made = Directory.GetFiles(Path.Combine(dataDir, "replays"), "*.srr");
        if (made.Length != 1) throw new InvalidOperationException($"the recorded launch left {made.Length} recordings");
        Console.WriteLine(FormattableString.Invariant($"recording {frames} frames took {seconds:0.000} s"));
        return made[0];
    }

    /// <summary>The whole playback process's wall time and time on a core, in seconds; it must play every frame and match every checkpoint.</summary>
    private static (double Wall, double Cpu) Play(string game, string recording, int frames)
    {
        var output = new StringWriter();
        var cpu = CpuClock.Children();
        var seconds = Exec(output, "dotnet", game, "--replay", recording, "--headless");
        cpu = CpuClock.Children() - cpu;
        if (!output.ToString().Contains($"to its end: {frames} frames", StringComparison.Ordinal)) throw new InvalidOperationException($"the playback did not end as recorded: {output}");
        return (seconds, cpu);
    }

    /// <summary>The first and last frame of the last run the recording starts.</summary>
    internal static (int Start, int End) LastRun(string recording)
    {
        using var reader = ReplayReader.Open(recording);
        var frame = new ReplayFrame();
        var (start, end) = (0, 0);
        while (reader.Next(frame))
        {
            if (frame.Events.RunStarted) (start, end) = (frame.Number, 0);
            if (start != 0 && end == 0 && frame.Events.CheckpointCount > 0 && frame.Number > start) end = frame.Number - 1;
        }

        if (start == 0) throw new InvalidOperationException("the recording starts no run");
        return (start, end == 0 ? reader.FramesRead : end);
    }

    /// <summary>Seconds from asking for the run to having played the launch up to its start, as REPLAY and WATCH do, and this thread's time on a core meanwhile.</summary>
    private static (double Wall, double Cpu) Lead(string recording, int runStart, int runEnd)
    {
        // The asking launch's own world is current while the shown run's world is made beside it.
        using var asking = World.Create().MakeCurrent();
        var cpu = CpuClock.Thread();
        var clock = Stopwatch.StartNew();
        using var run = RunReplay.Open(recording, new GameSetup(), runStart, runEnd, Console.Error) ?? throw new InvalidOperationException("the run could not be opened");
        while (!run.PlayLead(TimeSpan.FromSeconds(1)))
        {
            if (run.Player.Finished || run.Player.MismatchFrame != 0) throw new InvalidOperationException("the way to the run did not play as recorded");
        }

        var seconds = clock.Elapsed.TotalSeconds;
        cpu = CpuClock.Thread() - cpu;
        if (run.Player.MismatchFrame != 0) throw new InvalidOperationException($"the way to the run differs: {run.Player.Mismatch}");
        return (seconds, cpu);
    }

    private static double Exec(params string[] args) => Exec(TextWriter.Null, args);

    /// <summary>Runs a program to its end, its standard output to <paramref name="output"/>; its wall time in seconds (a failure throws).</summary>
    private static double Exec(TextWriter output, params string[] args)
    {
        var info = new ProcessStartInfo(args[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args.AsSpan(1)) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{args[0]} could not be started");
        var text = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        output.Write(text.Result);
        if (p.ExitCode != 0) throw new InvalidOperationException($"'{string.Join(' ', args)}' exited {p.ExitCode}: {errors.Result}");
        return seconds;
    }
}
