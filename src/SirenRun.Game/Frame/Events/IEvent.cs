namespace SirenRun.Game.Frame.Events;

/// <summary>An event class: made once by the bus and called for every send of its event name.</summary>
public interface IEvent
{
    void Handle();

    void Handle(object? a);
}
