namespace SirenRun.Game.Frame.Events;

/// <summary>Receiver of "StartGameVersus"; nothing in the template acts on it yet.</summary>
[GEvent(EventName.StartGameVersus)]
public sealed class StartGameVersusEvent : AEvent
{
    public override void Run()
    {
    }
}
