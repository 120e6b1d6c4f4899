namespace SirenRun.Game;

/// <summary>Local stand-in for the event-analytics service: one analytics-log line per event, service "events".</summary>
public sealed class JsonlEventAnalyticsService(AnalyticsLog log) : IEventAnalyticsService
{
    public const string ServiceName = "events";

    public void LogEvent(string name) => log.Write(ServiceName, ("kind", "event"), ("name", name));

    public void LogEvent(string name, string parameterName, int parameterValue) =>
        log.Write(ServiceName, ("kind", "event"), ("name", name), ("params", new Dictionary<string, object> { [parameterName] = parameterValue }));
}
