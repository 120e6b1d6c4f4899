using System.Collections.Concurrent;

namespace SirenRun.Board.Api;

/// <summary>
/// The answers to the top reads, kept for a moment: the tables change only when a verdict is
/// written, and they are read far more often than that. A verdict written by this process clears
/// them at once; one written by another board process on the same database shows here within
/// <see cref="Freshness"/>.
/// </summary>
internal sealed class TopCache(TimeProvider clock)
{
    public static readonly TimeSpan Freshness = TimeSpan.FromSeconds(1);

    private readonly ConcurrentDictionary<(string Period, int Count), (DateTimeOffset Until, byte[] Json)> answers = new();

    public byte[] Get(string period, int count, Func<byte[]> read)
    {
        var now = clock.GetUtcNow();
        if (answers.TryGetValue((period, count), out var kept) && kept.Until > now) return kept.Json;
        var json = read();
        answers[(period, count)] = (now + Freshness, json);
        return json;
    }

    public void Clear() => answers.Clear();
}
