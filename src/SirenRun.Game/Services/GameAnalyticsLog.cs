namespace SirenRun.Game.Services;

/// <summary>The shipped game-analytics service: every event becomes one line of analytics.jsonl with service "game".</summary>
public sealed class GameAnalyticsLog : IGameAnalytics
{
    public const string ServiceName = "game";

    private readonly string? folder;
    private AnalyticsLog? log;

    /// <summary>Writes into the persistent data folder current at each event (or a fixed folder).</summary>
    public GameAnalyticsLog(string? folder = null) => this.folder = folder;

    public bool IsInitialized { get; private set; }

    /// <summary>The log of the folder current now; made again only when the folder changes.</summary>
    private AnalyticsLog Log
    {
        get
        {
            var now = folder ?? Application.persistentDataPath;
            if (log is null || log.Folder != now) log = new AnalyticsLog(now);
            return log;
        }
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Engine.Core.Log.Info("game analytics started");
    }

    public void DesignEvent(string eventId) => Log.Begin(ServiceName).Text("kind", "design").Text("id", eventId).End();

    public void ProgressionEvent(string status, string level1, string level2, string? level3 = null) =>
        Log.Begin(ServiceName).Text("kind", "progression").Text("status", status).Texts("levels", level1, level2, level3).End();

    // Figures go into the line as texts without a string made for them.
    public void ProgressionEvent(string status, string level1, string level2, int level3) =>
        Log.Begin(ServiceName).Text("kind", "progression").Text("status", status).Texts("levels", level1, level2, level3).End();

    public void ProgressionEvent(string status, string level1, string level2, float level3) =>
        Log.Begin(ServiceName).Text("kind", "progression").Text("status", status).Texts("levels", level1, level2, level3).End();

    public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId)
    {
        var record = Log.Begin(ServiceName).Text("kind", "resource").Text("flow", flow).Text("currency", currency);
        if (IsWhole(amount)) record.Integer("amount", (long)amount);
        else record.Number("amount", Amount(amount));
        record.Text("itemType", itemType).Text("itemId", itemId).End();
    }

    /// <summary>Whole amounts are written as integers (800, not 800.0).</summary>
    internal static bool IsWhole(float amount) => float.IsFinite(amount) && amount == MathF.Round(amount) && MathF.Abs(amount) < 9e15f;

    /// <summary>Other amounts as the double of their shortest float text (0 when not finite).</summary>
    internal static double Amount(float amount)
    {
        if (!float.IsFinite(amount)) return 0d;
        Span<char> text = stackalloc char[32];
        amount.TryFormat(text, out var n, "R", System.Globalization.CultureInfo.InvariantCulture);
        return double.Parse(text[..n], System.Globalization.CultureInfo.InvariantCulture);
    }
}
