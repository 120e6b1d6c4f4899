using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The shipped game-analytics service: every event becomes one line of analytics.jsonl with service "game".</summary>
public sealed class GameAnalyticsLog : IGameAnalytics
{
    public const string ServiceName = "game";

    private readonly string? folder;

    /// <summary>Writes into the persistent data folder current at each event (or a fixed folder).</summary>
    public GameAnalyticsLog(string? folder = null) => this.folder = folder;

    public bool IsInitialized { get; private set; }

    private AnalyticsLog Log => new(folder ?? Application.persistentDataPath);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Engine.Log.Info("game analytics started");
    }

    public void DesignEvent(string eventId) => Log.Write(ServiceName, ("kind", "design"), ("id", eventId));

    public void ProgressionEvent(string status, string level1, string level2, string? level3 = null)
    {
        var levels = level3 is null ? new List<string> { level1, level2 } : new List<string> { level1, level2, level3 };
        Log.Write(ServiceName, ("kind", "progression"), ("status", status), ("levels", levels));
    }

    public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId) =>
        Log.Write(ServiceName, ("kind", "resource"), ("flow", flow), ("currency", currency), ("amount", Amount(amount)), ("itemType", itemType), ("itemId", itemId));

    /// <summary>Whole amounts as integers (800, not 800.0); others as their shortest float text.</summary>
    internal static object Amount(float amount)
    {
        if (float.IsFinite(amount) && amount == MathF.Round(amount) && MathF.Abs(amount) < 9e15f) return (long)amount;
        return float.IsFinite(amount) ? double.Parse(amount.ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture) : 0d;
    }
}
