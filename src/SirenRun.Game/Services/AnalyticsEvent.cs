using System.Globalization;

namespace SirenRun.Game.Services;

/// <summary>One game-analytics event as the recorder keeps it.</summary>
public sealed record AnalyticsEvent(string Kind, string? Id, string? Status, IReadOnlyList<string> Levels, string? Flow, string? Currency, float Amount, string? ItemType, string? ItemId)
{
    /// <summary>
    /// A one-line form for comparing in tests: "design homePage:start",
    /// "progression Complete resultPage|restart", "resource Sink gold 800 car 2_1".
    /// </summary>
    public override string ToString() => Kind switch
    {
        "design" => $"design {Id}",
        "progression" => $"progression {Status} {string.Join('|', Levels)}",
        "resource" => string.Create(CultureInfo.InvariantCulture, $"resource {Flow} {Currency} {Amount} {ItemType} {ItemId}"),
        _ => Kind,
    };
}
