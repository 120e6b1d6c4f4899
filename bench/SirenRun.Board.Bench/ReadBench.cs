using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using SirenRun.Board.Data;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace SirenRun.Board.Bench;

/// <summary>
/// The top-100 read under load: a board (no workers, no rate limits) on a fresh SQLite file or on
/// the PostgreSQL database given, filled with accepted runs, answers GET /top?n=100 sent at a steady
/// rate for a while. Each request's latency is timed from the moment it was due, not from when it
/// went out, so a stalled board shows in the figures instead of slowing the sender.
/// </summary>
internal static class ReadBench
{
    public static async Task<int> Run(string[] args)
    {
        var database = Program.Option(args, "--database", "");
        var runs = Program.Number(args, "--runs", 100_000);
        var rate = Program.Number(args, "--rate", 500);
        var seconds = Program.Number(args, "--seconds", 30);
        var folder = Path.Combine(Path.GetTempPath(), "sirenrun-board-bench-" + Guid.NewGuid().ToString("N"));
        var options = new BoardOptions
        {
            Database = database.Length == 0 ? null : database,
            DataDir = folder,
            Workers = 0,
            RequestsPerMinute = 0,
            SubmissionsPerMinute = 0,
        };
        var app = BoardApp.Build(options, ["--urls", "http://127.0.0.1:0"], null, b => b.Logging.SetMinimumLevel(LogLevel.Warning));
        try
        {
            var fill = Stopwatch.StartNew();
            Fill(app.Services.GetRequiredService<Dialect>(), runs);
            Console.WriteLine($"{app.Services.GetRequiredService<Dialect>().Name}: {runs} accepted runs stored in {fill.Elapsed.TotalSeconds:F1} s");
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = new Uri(address) };

            // Warm up: the first requests compile the code and fill the database's caches.
            var warm = Stopwatch.StartNew();
            for (var i = 0; i < 500; i++) (await client.GetAsync("/top?n=100")).Dispose();
            Console.WriteLine($"500 reads one after another: {warm.Elapsed.TotalMilliseconds / 500:F2} ms each");

            if (args.Contains("--wrk")) return Wrk(address, rate, seconds);
            var (latencies, failed) = await Load(client, rate, seconds);
            Array.Sort(latencies);
            Console.WriteLine($"GET /top?n=100 at {rate}/s for {seconds} s: {latencies.Length} answered, {failed} failed; " +
                $"p50 {At(latencies, 0.50):F2} ms, p99 {At(latencies, 0.99):F2} ms, max {latencies[^1]:F2} ms");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            await app.StopAsync();
            await app.DisposeAsync();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<(double[] Latencies, int Failed)> Load(HttpClient client, int rate, int seconds)
    {
        var count = rate * seconds;
        var latencies = new double[count];
        var failed = 0;
        var pending = new List<Task>(count);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            var due = (double)i / rate;
            var wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0.001) await Task.Delay(TimeSpan.FromSeconds(wait));
            var n = i;
            pending.Add(Task.Run(async () =>
            {
                try
                {
                    using var response = await client.GetAsync("/top?n=100");
                    await response.Content.ReadAsByteArrayAsync();
                    if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failed);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref failed);
                }

                latencies[n] = (clock.Elapsed.TotalSeconds - due) * 1000;
            }));
        }

        await Task.WhenAll(pending);
        return (latencies, failed);
    }

    /// <summary>
    /// The same reads from Debian's wrk, a process of its own: four connections, each waiting after
    /// an answer so that together they ask about <paramref name="rate"/> times a second. wrk counts
    /// from each request sent to its answer, so the figure is the board's alone, without the pacing
    /// of a load made in the board's own process.
    /// </summary>
    private static int Wrk(string address, int rate, int seconds)
    {
        const int Connections = 4;
        var script = Path.Combine(Path.GetTempPath(), $"sirenrun-wrk-{Guid.NewGuid():N}.lua");
        File.WriteAllText(script, FormattableString.Invariant($"function delay() return {Math.Max(0, 1000 * Connections / rate - 1)} end\n"));
        try
        {
            var info = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-t2", $"-c{Connections}", $"-d{seconds}s", "--latency", "-s", script, address + "/top?n=100" }) info.ArgumentList.Add(a);
            using var wrk = Process.Start(info)!;
            Console.Write(wrk.StandardOutput.ReadToEnd());
            wrk.WaitForExit();
            return wrk.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("wrk is not installed (Debian package wrk)");
            return 2;
        }
        finally
        {
            File.Delete(script);
        }
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>Stores <paramref name="runs"/> accepted runs of spread-out scores, all of this week, in one transaction.</summary>
    private static void Fill(Dialect dialect, int runs)
    {
        using var c = dialect.Connect();
        using var tx = dialect.BeginWrite(c);
        using var cmd = Sql.Command(c, tx, """
            INSERT INTO submissions (name, name_fold, key_hash, recording, recording_hash, run, claim_score, claim_coins, claim_seconds,
                claim_destroyed, claim_chain, submitted_at, state, score, coins, seconds, frames, destroyed, best_chain,
                step_median_ms, step_spread_ms, game_version, verified_at)
            VALUES (@name, @fold, @key, NULL, @hash, 0, @score, 10, 180, 12, 3, @at, 'accepted', @score, 10, 180, 10800, 12, 3,
                16.7, 0.3, '1.0.0', @at)
            """);
        var name = cmd.CreateParameter();
        name.ParameterName = "name";
        var fold = cmd.CreateParameter();
        fold.ParameterName = "fold";
        var key = cmd.CreateParameter();
        key.ParameterName = "key";
        key.Value = new byte[32];
        var hash = cmd.CreateParameter();
        hash.ParameterName = "hash";
        var score = cmd.CreateParameter();
        score.ParameterName = "score";
        var at = cmd.CreateParameter();
        at.ParameterName = "at";
        at.Value = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        cmd.Parameters.AddRange(new[] { name, fold, key, hash, score, at });
        var random = new Random(7);
        for (var i = 0; i < runs; i++)
        {
            name.Value = $"Player {i % 5000}";
            fold.Value = $"PLAYER {i % 5000}";
            hash.Value = BitConverter.GetBytes((long)i);
            score.Value = random.Next(0, 1_000_000);
            cmd.ExecuteNonQuery();
        }

        tx.Commit();
        using var analyze = Sql.Command(c, null, "ANALYZE");
        analyze.ExecuteNonQuery();
    }
}
