/*
 * Keeps one shared list for both services, so a test can compare the order of calls across them.
 * The prefix names the service: "appevents:" for IAppEventsService and "events:" for
 * IEventAnalyticsService.
 */
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

/// <summary>Both outside analytics services in memory: every call is one line, in call order.</summary>
public sealed class TemplateAnalyticsRecorder : IAppEventsService, IEventAnalyticsService
{
    public List<string> Calls { get; } = new();

    public bool IsInitialized { get; set; }

    /// <summary>Whether Init reports success (it then calls the completion callback at once).</summary>
    public bool InitSucceeds { get; set; } = true;

    public string AppId { get; set; } = "app-42";

    public string EventsShownAt => "the test's recorder";

    public Action<bool>? Visibility { get; private set; }

    public Action? InitCallback { get; private set; }

    /// <summary>
    /// Sets IsInitialized before running the callback, so the callback can read the outcome. It
    /// runs before Init returns, and also when InitSucceeds is false.
    /// </summary>
    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        Calls.Add("appevents:init");
        InitCallback = onInitComplete;
        Visibility = onHideUnity;
        IsInitialized = InitSucceeds;
        onInitComplete();
    }

    public void ActivateApp() => Calls.Add("appevents:activate");

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters)
    {
        // The type name is part of the line, so 3 and "3" stay distinct: score=3(Int32) against
        // score=3(String). Values must not be null; no parameters give "[]".
        var p = string.Join(",", parameters.Select(kv => $"{kv.Key}={kv.Value}({kv.Value.GetType().Name})"));
        Calls.Add($"appevents:{logEvent}{(valueToSum is null ? string.Empty : "+" + valueToSum)}[{p}]");
    }

    public void LogEvent(string name) => Calls.Add($"events:{name}");

    public void LogEvent(string name, string parameterName, int parameterValue) => Calls.Add($"events:{name}[{parameterName}={parameterValue}]");
}
