namespace SirenRun.Game.Services;

/// <summary>
/// Local stand-in for the app-events service: initialising succeeds at once, and every call is
/// one line of the analytics log under the service name "appevents".
/// </summary>
public sealed class JsonlAppEventsService(AnalyticsLog log) : IAppEventsService
{
    public const string ServiceName = "appevents";

    private Action<bool>? visibility;

    public bool IsInitialized { get; private set; }

    public string AppId { get; private set; } = string.Empty;

    public string EventsShownAt => $"{AnalyticsLog.FileName} in the data folder (service \"{ServiceName}\")";

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        visibility = onHideUnity;
        AppId = ReadAppId();
        IsInitialized = true;
        log.Begin(ServiceName).Text("kind", "init").Text("appId", AppId).End();
        onInitComplete();
    }

    public void ActivateApp() => log.Begin(ServiceName).Text("kind", "activate").End();

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        var record = log.Begin(ServiceName).Text("kind", "event").Text("name", logEvent);
        if (valueToSum is not null) record.Number("value", valueToSum.Value);
        if (parameters is { Count: > 0 }) record.Value("params", parameters);
        record.End();
    }

    /// <summary>Tells the game it was hidden or shown again, as the real service does when it covers the game.</summary>
    public void SetGameShown(bool isGameShown) => visibility?.Invoke(isGameShown);

    private static string ReadAppId()
    {
        try
        {
            return ThirdpartParams.Instance.Get("facebook_app_id", Debugging);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or Newtonsoft.Json.JsonException)
        {
            Log.Warning($"app-events service: no app id ({e.Message})");
            return string.Empty;
        }
    }

#if DEBUG
    private const bool Debugging = true;
#else
    private const bool Debugging = false;
#endif
}
