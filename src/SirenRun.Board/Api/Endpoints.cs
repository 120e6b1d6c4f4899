/*
 * Maps the board's HTTP routes to handlers that take the store and other services as parameters,
 * so the class keeps no state of its own between requests. A submission passes the header, content
 * type, body and field checks in turn, and the first failure answers at once. Only then is it
 * stored and the workers notified, so the verdict comes later and the client reads it from the
 * address in the 202 answer. The reading routes check their input the same way, then shape stored
 * rows into the API's view records.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Options;
using SirenRun.Board.Data;
using SirenRun.Board.Identity;
using SirenRun.Board.Queue;
using SirenRun.Board.Verification;
using PlayerName = SirenRun.Game.Online.PlayerName;

namespace SirenRun.Board.Api;

/// <summary>
/// The board's JSON API. Everything that arrives is checked here before it reaches the tables; a
/// request that does not fit gets a 4xx with a one-line reason.
/// </summary>
internal static class Endpoints
{
    /// <summary>The header that carries the install key of a submission.</summary>
    public const string KeyHeader = "Install-Key";

    public const int MaxTop = 100;

    /// <summary>More runs than any launch holds.</summary>
    public const int MaxRuns = 100_000;

    public static void Map(WebApplication app)
    {
        app.MapGet("/", () => Results.Text("Siren Run board\n"));
        // The one route here with a rate limit policy; the reads below carry none of their own.
        app.MapPost("/submissions", Submit).RequireRateLimiting(RateLimits.SubmitPolicy);
        app.MapGet("/submissions/{id}", State);
        app.MapGet("/top", Top);
        app.MapGet("/players/{name}", Player);
    }

    private static IResult Bad(string error) => Results.BadRequest(new Problem(error));

    private static async Task<IResult> Submit(HttpRequest request, BoardStore store, [FromServices] VerificationWorkers? workers, CancellationToken cancel)
    {
        // A missing header reads as an empty string, so it takes the same refusal path as a
        // malformed key.
        var keyHash = InstallKey.Hash(request.Headers[KeyHeader].ToString());
        if (keyHash is null) return Bad($"the {KeyHeader} header must be 64 hexadecimal digits");
        if (!request.HasJsonContentType()) return Results.Json(new Problem("the body must be JSON (Content-Type: application/json)"), statusCode: StatusCodes.Status415UnsupportedMediaType);

        SubmitBody? body;
        try
        {
            body = await request.ReadFromJsonAsync<SubmitBody>(cancel);
        }
        catch (JsonException e)
        {
            return Bad("the body is not a submission: " + e.Message);
        }
        catch (InvalidOperationException)
        {
            // A character set the board does not read ("application/json; charset=foo").
            return Results.Json(new Problem("the body must be JSON in UTF-8"), statusCode: StatusCodes.Status415UnsupportedMediaType);
        }

        // The JSON literal null parses without an exception and gives a null body.
        if (body is null) return Bad("the body is not a submission");
        if (PlayerName.Fault(body.Name) is { } nameFault) return Bad(nameFault);
        // The pattern refuses both a missing recording and an empty one.
        if (body.Recording is not { Length: > 0 } recording) return Bad("recording is required (the recording file in base64)");
        // Counts decoded bytes, not base64 characters: 4 characters of text carry at most 3 bytes
        // here.
        if (recording.Length > BoardOptions.MaxRecordingBytes) return Results.Json(new Problem($"a recording is at most {BoardOptions.MaxRecordingBytes} bytes"), statusCode: StatusCodes.Status413PayloadTooLarge);
        // The body's numbers are nullable so that a missing field is told apart from a real 0; run
        // 0 passes, and 99,999 is the last number allowed.
        if (body.Run is not { } run || run is < 0 or >= MaxRuns) return Bad($"run is the run's number in the recording, from 0 to {MaxRuns - 1}");
        if (body.Score is not { } score || body.Coins is not { } coins || body.PursuersDestroyed is not { } destroyed || body.BestChain is not { } chain
            || score < 0 || coins < 0 || destroyed < 0 || chain < 0)
        {
            return Bad("score, coins, pursuersDestroyed and bestChain are whole numbers from 0");
        }

        if (body.Seconds is not { } seconds || !double.IsFinite(seconds) || seconds < 0) return Bad("seconds is the run's length in game time, from 0");

        var outcome = store.Submit(new NewSubmission(body.Name!, keyHash, recording, new RunClaim(run, score, coins, seconds, destroyed, chain)));
        // Any other outcome falls through the switch and is answered as accepted.
        switch (outcome.Refusal)
        {
            case SubmitRefusal.NameTaken: return Results.Conflict(new Problem($"the name '{body.Name}' belongs to another player"));
            case SubmitRefusal.RunTaken: return Results.Conflict(new Problem("this run was submitted by another player"));
        }

        // Comes after the store call, so a woken worker can find the row. Workers are optional:
        // without them the submission is still stored.
        workers?.Notify();
        // An earlier submission may already have its verdict, so its state is read back; a new one
        // is pending without another query.
        var state = outcome.Earlier ? store.State(outcome.Id)!.State : "pending";
        return Results.Accepted($"/submissions/{outcome.Id}", new SubmitAnswer(outcome.Id, state));
    }

    private static IResult State(string id, BoardStore store)
    {
        // The id arrives as text so that a bad one gets a 400 with a reason. NumberStyles.None
        // takes digits only, so "-1", "+5" and " 5" are refused.
        if (!long.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) return Bad("a submission id is a whole number");
        if (store.State(n) is not { } s) return Results.NotFound(new Problem($"no submission {n}"));
        return Results.Ok(new StateView(s.Id, s.State, s.Reason, s.Place, s.WeekPlace, s.Run is null ? null : RunView.Of(s.Run)));
    }

    private static IResult Top(HttpRequest request, BoardStore store, TopCache cache, IOptions<Microsoft.AspNetCore.Http.Json.JsonOptions> serializer)
    {
        var period = request.Query["period"].ToString();
        if (period.Length == 0) period = "all";
        if (period is not ("all" or "week")) return Bad("period is 'all' or 'week'");
        var count = 10;
        var n = request.Query["n"].ToString();
        // An absent n skips the parse and leaves the default of 10.
        if (n.Length > 0 && (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out count) || count < 1 || count > MaxTop))
        {
            return Bad($"n is a whole number from 1 to {MaxTop}");
        }

        // Period and count together pick the cached answer, so both must be settled before this
        // call. The callback does the query and the serializing, and what is kept is finished
        // bytes.
        var json = cache.Get(period, count, () =>
        {
            DateTimeOffset? since = period == "week" ? store.WeekStart() : null;
            var runs = store.Top(count, since);
            var placed = new PlacedRun[runs.Count];
            // Places come from position alone, so this relies on the store returning the best run
            // first; two runs with equal scores still get different places, such as 1 and 2.
            for (var i = 0; i < runs.Count; i++) placed[i] = new(i + 1, RunView.Of(runs[i]));
            // Serialized by hand, so the app's configured options are passed in to keep the same
            // JSON style as the other answers.
            return JsonSerializer.SerializeToUtf8Bytes(new TopView(period, since, placed), serializer.Value.SerializerOptions);
        });
        return Results.Bytes(json, "application/json");
    }

    private static IResult Player(string name, BoardStore store)
    {
        if (PlayerName.Fault(name) is { } fault) return Bad(fault);
        if (store.Best(name) is not { } best) return Results.NotFound(new Problem($"'{name}' has no accepted run"));
        return Results.Ok(new PlayerView(best.Run.Name, best.Place, best.WeekPlace, RunView.Of(best.Run)));
    }
}
