namespace SirenRun.Game.Services;

/// <summary>
/// The social network's app-events service, as the app template uses it. Callbacks come on the
/// main thread.
/// </summary>
public interface IAppEventsService
{
    bool IsInitialized { get; }

    /// <summary>The app id the service reports once initialised.</summary>
    string AppId { get; }

    /// <summary>Where the recorded events can be looked at (a web page for a hosted service, a file for a local one).</summary>
    string EventsShownAt { get; }

    /// <summary>Starts the service; <paramref name="onHideUnity"/> is told when the game is hidden (false) or shown (true).</summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Records that the app was opened.</summary>
    void ActivateApp();

    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
