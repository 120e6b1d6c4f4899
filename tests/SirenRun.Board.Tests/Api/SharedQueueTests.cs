using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;
using Npgsql;
using SirenRun.Board.Tests.Databases;
using SirenRun.Board.Tests.Verification;

namespace SirenRun.Board.Tests.Api;

/// <summary>
/// Board processes on several machines share one PostgreSQL queue: here two processes with two
/// workers each verify 200 genuine runs while one of them is killed (kill -9) and started again in
/// the middle. Every run ends accepted, none is lost, and none gets a verdict twice.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed partial class SharedQueueTests(PostgresServer server)
{
    private const int Submissions = 200;

    [SkippableFact]
    public async Task Two_boards_verify_every_run_once_while_one_is_killed_and_restarted()
    {
        Skip.If(server.Unavailable is not null, server.Unavailable);
        var database = server.NewDatabase();
        var runs = GenuineRuns();
        string[] args = ["--database", database, "--workers", "2", "--lease", "3", "--requests-per-minute", "0", "--submissions-per-minute", "0"];

        using var first = await BoardProcess.Start(args);
        using var second = await BoardProcess.Start(args);
        using var toFirst = new HttpClient { BaseAddress = first.Address };
        using var toSecond = new HttpClient { BaseAddress = second.Address };
        var ids = new List<long>();
        for (var i = 0; i < runs.Count; i++)
        {
            var (launch, run) = runs[i];
            var claim = launch.Claim(run);
            var request = new HttpRequestMessage(HttpMethod.Post, "/submissions")
            {
                Content = JsonContent.Create(new
                {
                    name = $"Driver {i % 7}",
                    run,
                    score = claim.Score,
                    coins = claim.Coins,
                    seconds = claim.Seconds,
                    pursuersDestroyed = claim.PursuersDestroyed,
                    bestChain = claim.BestChain,
                    recording = launch.Bytes,
                }),
            };
            request.Headers.Add("Install-Key", $"{i % 7:x64}");
            using var answer = await (i % 2 == 0 ? toFirst : toSecond).SendAsync(request);
            Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
            ids.Add((await answer.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64());
        }

        Assert.Equal(Submissions, ids.Distinct().Count());

        // In the middle, while its workers hold jobs, the first process dies without a word.
        await Poll.Until(() => Finished(database) >= Submissions / 4, "a quarter of the runs were verified");
        first.Kill();
        using var restarted = await BoardProcess.Start(args);
        await Poll.Until(() => Finished(database) == Submissions, "every run was verified");

        using var c = new NpgsqlConnection(database);
        c.Open();
        using var states = new NpgsqlCommand("SELECT state, COUNT(*) FROM submissions GROUP BY state", c);
        using (var r = states.ExecuteReader())
        {
            Assert.True(r.Read());
            Assert.Equal(("accepted", (long)Submissions), (r.GetString(0), r.GetInt64(1)));
            Assert.False(r.Read());
        }

        // Each verdict was written by one worker: no id is reported twice across the three processes.
        var written = new[] { first, second, restarted }
            .SelectMany(p => Verdicts().Matches(p.Output).Select(m => long.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(written.Count, written.Distinct().Count());
        Assert.Subset(ids.ToHashSet(), written.ToHashSet());
    }

    private static long Finished(string database)
    {
        using var c = new NpgsqlConnection(database);
        c.Open();
        using var cmd = new NpgsqlCommand("SELECT COUNT(*) FROM submissions WHERE state IN ('accepted', 'rejected')", c);
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>Exactly <see cref="Submissions"/> distinct genuine runs, from as many seeded launches as that takes.</summary>
    private static List<(GenuineRecordings.Launch Launch, int Run)> GenuineRuns()
    {
        var runs = new List<(GenuineRecordings.Launch, int)>();
        for (var seed = 1000; runs.Count < Submissions; seed += Environment.ProcessorCount)
        {
            var batch = new GenuineRecordings.Launch[Environment.ProcessorCount];
            Parallel.For(0, batch.Length, i => batch[i] = GenuineRecordings.Make(seed + i, 15000));
            foreach (var launch in batch)
            {
                for (var run = 0; run < launch.Runs.Count && runs.Count < Submissions; run++) runs.Add((launch, run));
            }
        }

        return runs;
    }

    [GeneratedRegex(@"submission (\d+) (?:accepted|rejected)")]
    private static partial Regex Verdicts();
}
