/*
 * Adds one AnalyticsEvent to a list for each event call, filling the fields its kind uses and
 * leaving the others null, empty or 0. Lines then renders the list through ToString, which picks
 * the form by Kind.
 */
namespace SirenRun.Game.Services;

/// <summary>A game-analytics service that keeps the events in memory, for tests and tools.</summary>
public sealed class GameAnalyticsRecorder : IGameAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();

    /// <summary>
    /// Counts repeated calls too, and Clear leaves it as it is.
    /// </summary>
    public int InitializeCount { get; private set; }

    /// <summary>The events in their one-line form, oldest first.</summary>
    public List<string> Lines => Events.ConvertAll(static e => e.ToString());

    public void Initialize() => InitializeCount++;

    public void DesignEvent(string eventId) => Events.Add(new AnalyticsEvent("design", eventId, null, Array.Empty<string>(), null, null, 0f, null, null));

    public void ProgressionEvent(string status, string level1, string level2, string? level3 = null)
    {
        // A null third level is left out, so ("Fail", "continuePage", "no") reads "progression
        // Fail continuePage|no" with no trailing bar.
        string[] levels = level3 is null ? [level1, level2] : [level1, level2, level3];
        Events.Add(new AnalyticsEvent("progression", null, status, levels, null, null, 0f, null, null));
    }

    public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId) =>
        Events.Add(new AnalyticsEvent("resource", null, null, Array.Empty<string>(), flow, currency, amount, itemType, itemId));

    public void Clear() => Events.Clear();
}
