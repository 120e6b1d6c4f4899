using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Services;

/// <summary>The game-analytics service: initialise, and design, progression and resource events.</summary>
public interface IGameAnalytics
{
    void Initialize();

    /// <summary>A design event with one identifier of parts joined by ":".</summary>
    void DesignEvent(string eventId);

    /// <summary>A progression event with status "Complete" or "Fail" and two or three levels.</summary>
    void ProgressionEvent(string status, string level1, string level2, string? level3 = null);

    /// <summary>A progression event whose third level is a whole number (a score, a count), as its text.</summary>
    void ProgressionEvent(string status, string level1, string level2, int level3) => ProgressionEvent(status, level1, level2, NumberText.Int(level3));

    /// <summary>A progression event whose third level is a float (the best score), as its text.</summary>
    void ProgressionEvent(string status, string level1, string level2, float level3) => ProgressionEvent(status, level1, level2, FloatText.Format(level3));

    /// <summary>A resource event; flow is "Source" (gained) or "Sink" (spent).</summary>
    void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId);
}
