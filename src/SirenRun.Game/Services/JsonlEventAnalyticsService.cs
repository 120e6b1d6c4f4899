namespace SirenRun.Game.Services;

/// <summary>Local stand-in for the event-analytics service: one analytics-log line per event, service "events".</summary>
public sealed class JsonlEventAnalyticsService(AnalyticsLog log) : IEventAnalyticsService
{
    public const string ServiceName = "events";

    public void LogEvent(string name) => log.Begin(ServiceName).Text("kind", "event").Text("name", name).End();

    public void LogEvent(string name, string parameterName, int parameterValue) =>
        log.Begin(ServiceName).Text("kind", "event").Text("name", name).Parameter("params", parameterName, parameterValue).End();
}
