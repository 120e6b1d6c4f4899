namespace SirenRun.Game;

/// <summary>Base of the argument records sent with an event.</summary>
public class EventData
{
}
