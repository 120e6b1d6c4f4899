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
/// core (after one each to warm it up), and the time from the first submission until every one has
/// its verdict gives the submissions verified a minute.
/// Each claims its launch's last finished run, so the replay plays nearly all of the three minutes.
/// </summary>
internal static class ThroughputBench
{
    private const int Frames = 3 * 60 * 60;

    public static async Task<int> Run(string[] args)
    {
        var database = Program.Option(args, "--database", "");
        var workers = Program.Number(args, "--workers", Environment.ProcessorCount);
        var count = Program.Number(args, "--launches", 16 * workers);

        var make = Stopwatch.StartNew();
        var made = new GenuineRecordings.Launch[count];
        Parallel.For(0, count, i => made[i] = GenuineRecordings.Make(500 + i, Frames));
        var launches = made.Where(l => l.Runs.Count > 0).ToArray();
        count = launches.Length;
        Console.WriteLine($"{count} launches of {Frames} frames made in {make.Elapsed.TotalSeconds:F1} s");

        var folder = Path.Combine(Path.GetTempPath(), "sirenrun-board-bench-" + Guid.NewGuid().ToString("N"));
        var options = new BoardOptions { Database = database.Length == 0 ? null : database, DataDir = folder, Workers = workers };
        var app = BoardApp.Build(options, ["--urls", "http://127.0.0.1:0"], _ => new ReplayVerifier(), b => b.Logging.SetMinimumLevel(LogLevel.Warning));
        try
        {
            var store = app.Services.GetRequiredService<BoardStore>();
            await app.StartAsync();

            // Warm up: one launch for each worker, so that the timed ones meet compiled code.
            var warm = Submit(store, launches, 0, workers);
            await Verdicts(store, warm);

            var clock = Stopwatch.StartNew();
            var ids = Submit(store, launches, workers, count);
            var verdicts = await Verdicts(store, ids);
            var minutes = clock.Elapsed.TotalMinutes;

            var accepted = verdicts.Count(v => v.State == "accepted");
            var driven = launches[workers..].Sum(l => l.Runs.Sum(r => r.Seconds)) / ids.Count;
            Console.WriteLine($"{store.Dialect.Name}, {workers} workers on {Environment.ProcessorCount} cores: {ids.Count} submissions " +
                $"({accepted} accepted) verified in {clock.Elapsed.TotalSeconds:F1} s: {ids.Count / minutes:F0} a minute; " +
                $"{driven:F0} s of driving a launch on average");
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

    /// <summary>Submits launches <paramref name="from"/> to <paramref name="to"/>, each claiming its last finished run.</summary>
    private static List<long> Submit(BoardStore store, GenuineRecordings.Launch[] launches, int from, int to)
    {
        var ids = new List<long>();
        for (var i = from; i < to; i++)
        {
            var launch = launches[i];
            var key = InstallKey.Hash($"{i:x64}")!;
            ids.Add(store.Submit(new NewSubmission($"Bench {i}", key, launch.Bytes, launch.Claim(launch.Runs.Count - 1))).Id);
        }

        return ids;
    }

    /// <summary>Waits until every one of <paramref name="ids"/> has its verdict; returns them.</summary>
    private static async Task<List<SubmissionState>> Verdicts(BoardStore store, List<long> ids)
    {
        while (true)
        {
            var last = store.State(ids[^1])!;
            if (last.State != "pending")
            {
                List<SubmissionState> all = [.. ids.Select(id => store.State(id)!)];
                if (all.All(v => v.State != "pending")) return all;
            }

            await Task.Delay(10);
        }
    }
}
