using System.Diagnostics;
using System.Globalization;
using SirenRun.Board.Tests.Verification;
using SirenRun.Board.Verification;
using SirenRun.Game.State;

namespace SirenRun.Bench;

/// <summary>
/// The board's verification against a plain headless playback of the same recording, side by side
/// in this process and in turn (so a change in the machine's load falls on both alike): frames
/// per second of the calling thread's processor time, one core's worth, and of the wall clock.
/// The recording is a genuine launch made in process (the built-in player, a window's steps);
/// the plain playback is the program's own --replay --headless.
/// </summary>
internal static class VerifyBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var frames = Option(args, "--frames", 60000);
        var reps = Option(args, "--reps", 5);
        var launch = GenuineRecordings.Make(7, frames);
        if (launch.Runs.Count == 0)
        {
            Console.Error.WriteLine("verify: the launch finished no run; give more --frames");
            return 1;
        }

        var file = Path.Combine(Directory.CreateTempSubdirectory("sirenrun-verify-bench-").FullName, "launch.srr");
        File.WriteAllBytes(file, launch.Bytes);
        var claim = launch.Claim(launch.Runs.Count - 1);
        var verifier = new ReplayVerifier();
        var plain = new List<(double Cpu, double Wall)>();
        var verified = new List<(double Cpu, double Wall)>();
        try
        {
            // One of each first: the code they run is compiled and the files are in the cache.
            for (var r = -1; r < reps; r++)
            {
                var p = Timed(() =>
                {
                    var code = SirenRun.Desktop.Program.Run(["--replay", file, "--headless"], static o => new GameSetup { NoAds = o.NoAds });
                    if (code != 0) throw new InvalidOperationException($"the plain playback exited {code}");
                });
                var v = Timed(() =>
                {
                    var verdict = verifier.Verify(launch.Bytes, claim, CancellationToken.None);
                    if (!verdict.Accepted) throw new InvalidOperationException($"the genuine run was rejected: {verdict.Reason}");
                });
                if (r < 0) continue;
                plain.Add(p);
                verified.Add(v);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }

        Console.WriteLine(string.Create(Inv, $"recording: {frames} frames, {launch.Runs.Count} runs, {launch.Bytes.Length} bytes; {reps} turns each, medians"));
        Report("plain --replay --headless", plain, frames);
        Report("board verification", verified, frames);
        var ratio = Median(plain.Select(x => x.Cpu)) / Median(verified.Select(x => x.Cpu));
        Console.WriteLine(string.Create(Inv, $"verification against the plain playback, per core: {ratio:0.00}"));
        return 0;
    }

    private static (double Cpu, double Wall) Timed(Action body)
    {
        var cpu = ThreadCpuTime.Now();
        var wall = Stopwatch.GetTimestamp();
        body();
        return ((ThreadCpuTime.Now() - cpu).TotalSeconds, Stopwatch.GetElapsedTime(wall).TotalSeconds);
    }

    private static void Report(string what, List<(double Cpu, double Wall)> times, int frames)
    {
        var cpu = Median(times.Select(x => x.Cpu));
        var wall = Median(times.Select(x => x.Wall));
        Console.WriteLine(string.Create(Inv, $"{what}: {frames / cpu:0} frames per processor second ({cpu:0.000} s), {frames / wall:0} per wall second ({wall:0.000} s)"));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, Inv, out var v) && v > 0 ? v : fallback;
    }
}
