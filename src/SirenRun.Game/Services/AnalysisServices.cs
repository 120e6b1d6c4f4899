namespace SirenRun.Game;

/// <summary>
/// The outside services behind the fan-out's two back-ends. The shipped ones append to the local
/// analytics log; tests install recorders.
/// </summary>
public static class AnalysisServices
{
    private static IAppEventsService? appEvents;
    private static IEventAnalyticsService? events;

    public static IAppEventsService AppEvents
    {
        get => appEvents ??= new JsonlAppEventsService(AnalyticsLog.Shared);
        set => appEvents = value;
    }

    public static IEventAnalyticsService Events
    {
        get => events ??= new JsonlEventAnalyticsService(AnalyticsLog.Shared);
        set => events = value;
    }

    /// <summary>Back to the shipped services (a fresh process, in tests).</summary>
    internal static void Reset()
    {
        appEvents = null;
        events = null;
    }
}
