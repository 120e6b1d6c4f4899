using System.Net.Http.Json;
using System.Text.Json;

namespace SirenRun.Board.Tests.Api;

/// <summary>Waits for what a board does in the background, within a generous bound that only a hung board reaches.</summary>
internal static class Poll
{
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>Asks for a submission's state until it is no longer pending; returns its JSON.</summary>
    public static async Task<JsonElement> Verdict(HttpClient client, long id)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var state = await client.GetFromJsonAsync<JsonElement>($"/submissions/{id}");
            if (state.GetProperty("state").GetString() != "pending") return state;
            if (DateTime.UtcNow > until) throw new TimeoutException($"submission {id} stayed pending");
            await Task.Delay(50);
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds.</summary>
    public static async Task Until(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(what);
            await Task.Delay(100);
        }
    }
}
