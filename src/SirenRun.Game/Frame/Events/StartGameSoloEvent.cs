namespace SirenRun.Game.Frame.Events;

/// <summary>Receiver of "StartGameSolo"; nothing in the template acts on it yet.</summary>
[GEvent(EventName.StartGameSolo)]
public sealed class StartGameSoloEvent : AEvent
{
    public override void Run()
    {
    }
}
