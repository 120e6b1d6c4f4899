namespace SirenRun.Game.Services;

/// <summary>The event-analytics service, as the app template uses it.</summary>
public interface IEventAnalyticsService
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, int parameterValue);
}
