namespace SirenRun.Game;

/// <summary>The game-analytics service: initialise, and design, progression and resource events.</summary>
public interface IGameAnalytics
{
    void Initialize();

    /// <summary>A design event with one identifier of parts joined by ":".</summary>
    void DesignEvent(string eventId);

    /// <summary>A progression event with status "Complete" or "Fail" and two or three levels.</summary>
    void ProgressionEvent(string status, string level1, string level2, string? level3 = null);

    /// <summary>A resource event; flow is "Source" (gained) or "Sink" (spent).</summary>
    void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId);
}
