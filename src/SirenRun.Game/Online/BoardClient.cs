using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace SirenRun.Game.Online;

/// <summary>How a request to the board ended.</summary>
public enum BoardReply
{
    /// <summary>Answered.</summary>
    Ok,

    /// <summary>The board refused the request for good (a 4xx); the error says why.</summary>
    Refused,

    /// <summary>No answer worth keeping: not reachable, too slow, too busy or failing itself; try again later.</summary>
    Unreachable,
}

/// <summary>An answer of the board: the reply, the body when answered, the board's reason when refused, and how long it asked to be left alone.</summary>
public readonly record struct BoardAnswer<T>(BoardReply Reply, T? Body, string? Error, TimeSpan? RetryAfter = null, int Status = 0);

/// <summary>One run on a board's table, as the board shows it.</summary>
public sealed record BoardRun(long Id, string Name, int Score, int Coins, double Seconds, long Frames, double StepMedianMs, double StepSpreadMs, string GameVersion, DateTimeOffset Submitted);

public sealed record PlacedBoardRun(long Place, BoardRun Run);

public sealed record BoardTop(string Period, DateTimeOffset? Since, IReadOnlyList<PlacedBoardRun> Runs);

public sealed record BoardPlayer(string Name, long Place, long? WeekPlace, BoardRun Run);

public sealed record BoardSubmissionState(long Id, string State, string? Reason, long? Place, long? WeekPlace, BoardRun? Run);

public sealed record BoardSubmitted(long Id, string State);

/// <summary>
/// The board's JSON API, over HTTP: submit a run, ask how a submission stands, read the tops and a
/// player's place. Every call is bounded in time and in what it reads back, and never throws for
/// what the network or the board does: the answer says.
/// </summary>
public sealed class BoardClient : IDisposable
{
    /// <summary>The header that carries the install key.</summary>
    public const string KeyHeader = "Install-Key";

    /// <summary>Longer than a board takes to answer; a slower one counts as unreachable.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>More than any answer of the board holds (a top 100 is some 30 KB).</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient http;

    public BoardClient(Uri board)
    {
        ArgumentNullException.ThrowIfNull(board);
        // No redirects: the install key goes to the board the player named and to no other address.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { BaseAddress = board, Timeout = Timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("SirenRun");
    }

    /// <summary>Sends run <paramref name="run"/> (from 0) of <paramref name="recording"/> with the figures the game showed for it.</summary>
    public Task<BoardAnswer<BoardSubmitted>> Submit(string installKey, string name, int run, Submission claim, byte[] recording, CancellationToken cancel)
    {
        var (score, coins, seconds, pursuersDestroyed, bestChain) = (claim.Score, claim.Coins, claim.Seconds, claim.PursuersDestroyed, claim.BestChain);
        var request = new HttpRequestMessage(HttpMethod.Post, "submissions")
        {
            Content = JsonContent.Create(new { name, run, score, coins, seconds, pursuersDestroyed, bestChain, recording }, options: Json),
        };
        request.Headers.Add(KeyHeader, installKey);
        return Send<BoardSubmitted>(request, cancel);
    }

    public Task<BoardAnswer<BoardSubmissionState>> State(long id, CancellationToken cancel) =>
        Send<BoardSubmissionState>(new HttpRequestMessage(HttpMethod.Get, FormattableString.Invariant($"submissions/{id}")), cancel);

    /// <summary>The top <paramref name="count"/>: of all time, or of this week.</summary>
    public Task<BoardAnswer<BoardTop>> Top(bool week, int count, CancellationToken cancel) =>
        Send<BoardTop>(new HttpRequestMessage(HttpMethod.Get, FormattableString.Invariant($"top?period={(week ? "week" : "all")}&n={count}")), cancel);

    public Task<BoardAnswer<BoardPlayer>> Player(string name, CancellationToken cancel) =>
        Send<BoardPlayer>(new HttpRequestMessage(HttpMethod.Get, "players/" + Uri.EscapeDataString(name)), cancel);

    private async Task<BoardAnswer<T>> Send<T>(HttpRequestMessage request, CancellationToken cancel)
    {
        using (request)
        {
            try
            {
                using var response = await http.SendAsync(request, cancel).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                if (response.IsSuccessStatusCode)
                {
                    var body = await response.Content.ReadFromJsonAsync<T>(Json, cancel).ConfigureAwait(false);
                    return body is null ? new(BoardReply.Unreachable, default, "the board answered nothing") : new(BoardReply.Ok, body, null);
                }

                var error = await ErrorOf(response, cancel).ConfigureAwait(false);
                if (response.StatusCode == HttpStatusCode.TooManyRequests)
                {
                    return new(BoardReply.Unreachable, default, error, response.Headers.RetryAfter?.Delta);
                }

                // A board that fails itself may do better later; a request it refuses, or sends elsewhere, will not.
                if (code is >= 300 and < 400) return new(BoardReply.Refused, default, FormattableString.Invariant($"the board sends its requests to another address ({code}); set that one"));
                return code is >= 400 and < 500 ? new(BoardReply.Refused, default, error, Status: code) : new(BoardReply.Unreachable, default, error, Status: code);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or IOException && !cancel.IsCancellationRequested)
            {
                return new(BoardReply.Unreachable, default, e is TaskCanceledException ? "the board did not answer in time" : e.Message);
            }
        }
    }

    private static async Task<string> ErrorOf(HttpResponseMessage response, CancellationToken cancel)
    {
        var fallback = FormattableString.Invariant($"the board answered {(int)response.StatusCode}");
        try
        {
            var problem = await response.Content.ReadFromJsonAsync<Problem>(Json, cancel).ConfigureAwait(false);
            return problem?.Error is { Length: > 0 } e ? Shorten(e) : fallback;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException or InvalidOperationException)
        {
            return fallback;
        }
    }

    /// <summary>A board's words go on a panel: one short line of printable text.</summary>
    internal static string Shorten(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).Take(200).ToArray());
        return clean.Length == 0 ? "refused" : clean;
    }

    public void Dispose() => http.Dispose();

    private sealed record Problem(string? Error);
}
