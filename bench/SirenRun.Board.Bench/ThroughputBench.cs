using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SirenRun.Board.Data;
using SirenRun.Board.Identity;
using SirenRun.Board.Tests.Verification;
using SirenRun.Board.Verification;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace SirenRun.Board.Bench;

/// <summary>
/// Verification throughput on one machine: genuine launches of three minutes of play each (10,800
/// window frames, made first and not timed) are submitted together to a board with one worker a
/// core, and the time until every one has its verdict gives the submissions verified a minute.
/// Each claims its launch's last finished run, so the replay plays nearly all of the three minutes.
/// </summary>
internal static class ThroughputBench
{
    private const int Frames = 3 * 60 * 60;

    public static async Task<int> Run(string[] args)
    {
        var database = Program.Option(args, "--database", "");
        var workers = Program.Number(args, "--workers", Environment.ProcessorCount);
        var count = Program.Number(args, "--launches", 4 * workers);

        var make = Stopwatch.StartNew();
        var launches = new GenuineRecordings.Launch[count];
        Parallel.For(0, count, i => launches[i] = GenuineRecordings.Make(500 + i, Frames));
        Console.WriteLine($"{count} launches of {Frames} frames made in {make.Elapsed.TotalSeconds:F1} s");

        var folder = Path.Combine(Path.GetTempPath(), "sirenrun-board-bench-" + Guid.NewGuid().ToString("N"));
        var options = new BoardOptions { Database = database.Length == 0 ? null : database, DataDir = folder, Workers = workers };
        var app = BoardApp.Build(options, ["--urls", "http://127.0.0.1:0"], _ => new ReplayVerifier(), b => b.Logging.SetMinimumLevel(LogLevel.Warning));
        try
        {
            var store = app.Services.GetRequiredService<BoardStore>();
            var ids = new List<long>();
            var replayed = 0.0;
            for (var i = 0; i < count; i++)
            {
                var launch = launches[i];
                if (launch.Runs.Count == 0) continue;
                var claim = launch.Claim(launch.Runs.Count - 1);
                replayed += launch.Runs.Sum(r => r.Seconds);
                var key = InstallKey.Hash($"{i:x64}")!;
                ids.Add(store.Submit(new NewSubmission($"Bench {i}", key, launch.Bytes, claim)).Id);
            }

            var clock = Stopwatch.StartNew();
            await app.StartAsync();
            List<SubmissionState> verdicts;
            while ((verdicts = [.. ids.Select(id => store.State(id)!)]).Any(v => v.State == "pending")) await Task.Delay(20);

            var minutes = clock.Elapsed.TotalMinutes;
            var accepted = verdicts.Count(v => v.State == "accepted");
            Console.WriteLine($"{store.Dialect.Name}, {workers} workers on {Environment.ProcessorCount} cores: {ids.Count} submissions " +
                $"({accepted} accepted) verified in {clock.Elapsed.TotalSeconds:F1} s: {ids.Count / minutes:F0} a minute; " +
                $"{replayed / ids.Count:F0} s of driving a launch on average");
            foreach (var v in verdicts.Where(v => v.State != "accepted").Take(3)) Console.WriteLine($"  rejected {v.Id}: {v.Reason}");
            return accepted == ids.Count ? 0 : 1;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
