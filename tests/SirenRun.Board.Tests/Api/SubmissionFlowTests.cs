/*
 * Follows two submissions from one recorded launch through a running board: an honest claim that
 * must end ranked, and a raised one that must end rejected. The board verifies with a real
 * ReplayVerifier on two background workers, so the test posts, then polls through Poll.Verdict
 * before it looks at any table. The order matters: the tables and the player page are read only
 * after both verdicts are in, when a wrongly ranked cheat would show. The launch is recorded once
 * and shared by the cases for each database kind.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using SirenRun.Board.Tests.Databases;
using SirenRun.Board.Tests.Verification;
using SirenRun.Board.Verification;

namespace SirenRun.Board.Tests.Api;

/// <summary>A run sent to a board is replayed by its workers and ranked, or rejected with the reason, on both databases.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SubmissionFlowTests(PostgresServer server)
{
    // One genuine launch of several runs for every test here.
    private static readonly Lazy<GenuineRecordings.Launch> Launch = new(() => GenuineRecordings.Make(11, 8000));

    /// <summary>
    /// Property names become the JSON field names, and the byte array is written as base64. The
    /// recording is the whole launch whichever run is claimed; the run field says which of its runs
    /// is meant.
    /// </summary>
    private static object Body(string name, GenuineRecordings.Launch launch, RunClaim claim) => new
    {
        name,
        run = claim.Run,
        score = claim.Score,
        coins = claim.Coins,
        seconds = claim.Seconds,
        pursuersDestroyed = claim.PursuersDestroyed,
        bestChain = claim.BestChain,
        recording = launch.Bytes,
    };

    [SkippableTheory]
    [MemberData(nameof(Fresh.Kinds), MemberType = typeof(Fresh))]
    public async Task A_genuine_run_is_ranked_and_a_raised_claim_is_rejected_with_the_reason(string kind)
    {
        var launch = Launch.Value;
        // Run 0 is sent honestly and run 1 with a raised score, so a launch with fewer than two
        // finished runs cannot serve.
        Assert.True(launch.Runs.Count >= 2, $"the launch finished {launch.Runs.Count} run(s)");
        await using var board = await BoardHost.Start(Fresh.Options(kind, server, workers: 2), new ReplayVerifier());

        using var genuine = await board.Submit(Rows.KeyTextA, Body("Ace", launch, launch.Claim(0)));
        Assert.Equal(HttpStatusCode.Accepted, genuine.StatusCode);
        var genuineId = (await genuine.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64();
        // Only the score is changed, so the rejection has to name the score and nothing else can
        // explain it.
        var raised = launch.Claim(1) with { Score = launch.Claim(1).Score + 1000 };
        using var cheat = await board.Submit(Rows.KeyTextB, Body("Cheater", launch, raised));
        var cheatId = (await cheat.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64();

        var accepted = await Poll.Verdict(board.Client, genuineId);
        Assert.Equal("accepted", accepted.GetProperty("state").GetString());
        Assert.Equal(1, accepted.GetProperty("place").GetInt64());
        Assert.Equal(launch.Runs[0].Score, accepted.GetProperty("run").GetProperty("score").GetInt32());
        Assert.True(accepted.GetProperty("run").GetProperty("stepMedianMs").GetDouble() > 0);
        // Sent again after the verdict, the same run must return the first id with its settled
        // state, not a new pending row.
        using (var again = await board.Submit(Rows.KeyTextA, Body("Ace", launch, launch.Claim(0))))
        {
            var answer = await again.Content.ReadFromJsonAsync<JsonElement>();
            Assert.Equal((genuineId, "accepted"), (answer.GetProperty("id").GetInt64(), answer.GetProperty("state").GetString()));
        }

        var rejected = await Poll.Verdict(board.Client, cheatId);
        Assert.Equal("rejected", rejected.GetProperty("state").GetString());
        Assert.Contains("score", rejected.GetProperty("reason").GetString(), StringComparison.Ordinal);

        // The tables show the accepted run at once, the rejected one nowhere.
        foreach (var period in new[] { "all", "week" })
        {
            var top = await board.Client.GetFromJsonAsync<JsonElement>($"/top?period={period}&n=5");
            var runs = top.GetProperty("runs").EnumerateArray().ToList();
            // The whole list is compared, so a second entry from the resend or the cheat would
            // fail here too.
            Assert.Equal([genuineId], runs.Select(r => r.GetProperty("run").GetProperty("id").GetInt64()));
        }

        // Asked for in lower case and answered as "Ace": the lookup ignores case but keeps the
        // spelling submitted.
        var player = await board.Client.GetFromJsonAsync<JsonElement>("/players/ace");
        Assert.Equal(("Ace", 1L, genuineId), (player.GetProperty("name").GetString(), player.GetProperty("place").GetInt64(), player.GetProperty("run").GetProperty("id").GetInt64()));
        using var none = await board.Client.GetAsync("/players/Cheater");
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);

        // The install keys went through every layer at every log level and are in no line of the log.
        Assert.NotEmpty(board.Log);
        // Case is ignored because a key logged in capitals would be just as much of a leak.
        Assert.DoesNotContain(board.Log, line => line.Contains(Rows.KeyTextA, StringComparison.OrdinalIgnoreCase) || line.Contains(Rows.KeyTextB, StringComparison.OrdinalIgnoreCase));
    }
}
