namespace SirenRun.Game.Frame.Events;

/// <summary>Base of the argument records sent with an event.</summary>
public class EventData
{
}
