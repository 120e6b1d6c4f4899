namespace SirenRun.Game.Services;

/// <summary>
/// The outside services behind the fan-out's two back-ends. The shipped ones append to the local
/// analytics log; tests install recorders. Each world has its own.
/// </summary>
public static class AnalysisServices
{
    // Each world has its own services: these names show the current one's.
    private static World CurrentWorld => World.Current;

    private static Installed S => CurrentWorld.Local<Installed>();

    public static IAppEventsService AppEvents
    {
        get => S.AppEvents ??= new JsonlAppEventsService(AnalyticsLog.Shared);
        set => S.AppEvents = value;
    }

    public static IEventAnalyticsService Events
    {
        get => S.Events ??= new JsonlEventAnalyticsService(AnalyticsLog.Shared);
        set => S.Events = value;
    }

    /// <summary>Back to the shipped services (a fresh launch, in tests).</summary>
    internal static void Reset() => CurrentWorld.ResetLocal<Installed>();

    private sealed class Installed
    {
        public IAppEventsService? AppEvents;
        public IEventAnalyticsService? Events;
    }
}
