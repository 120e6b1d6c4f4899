using System.Net;
using SirenRun.Board.Tests.Databases;

namespace SirenRun.Board.Tests.Api;

/// <summary>One address, or one install key, gets so many requests a minute; then 429 with how long to wait.</summary>
public sealed class RateLimitTests
{
    private static object Run(int n, string name = "Ace") => new { name, run = n, score = 10, coins = 1, seconds = 12.5, pursuersDestroyed = 2, bestChain = 1, recording = new byte[] { 1, 2, 3 } };

    [Fact]
    public async Task An_address_past_its_requests_a_minute_waits()
    {
        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 0, RequestsPerMinute = 5 });
        for (var i = 0; i < 5; i++)
        {
            using var ok = await board.Client.GetAsync("/top");
            Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
        }

        using var refused = await board.Client.GetAsync("/top");
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.InRange(int.Parse(refused.Headers.GetValues("Retry-After").Single(), System.Globalization.CultureInfo.InvariantCulture), 1, 60);
        // Every kind of request counts against the address, a submission too.
        using var submit = await board.Submit(Rows.KeyTextA, Run(0));
        Assert.Equal(HttpStatusCode.TooManyRequests, submit.StatusCode);
    }

    [Fact]
    public async Task A_key_past_its_submissions_a_minute_waits_while_another_key_goes_on()
    {
        await using var board = await BoardHost.Start(new BoardOptions { DataDir = TempFolder.Made(), Workers = 0, SubmissionsPerMinute = 2 });
        for (var i = 0; i < 2; i++)
        {
            using var ok = await board.Submit(Rows.KeyTextA, Run(i));
            Assert.Equal(HttpStatusCode.Accepted, ok.StatusCode);
        }

        using var refused = await board.Submit(Rows.KeyTextA, Run(2));
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);

        // The same key in capitals is the same key, and buys no fresh limit.
        using var shouted = await board.Submit(Rows.KeyTextA.ToUpperInvariant(), Run(4));
        Assert.Equal(HttpStatusCode.TooManyRequests, shouted.StatusCode);
        using var other = await board.Submit(Rows.KeyTextB, Run(3, "Bee"));
        Assert.Equal(HttpStatusCode.Accepted, other.StatusCode);
        // Reads are not submissions.
        using var read = await board.Client.GetAsync("/top");
        Assert.Equal(HttpStatusCode.OK, read.StatusCode);
    }
}
