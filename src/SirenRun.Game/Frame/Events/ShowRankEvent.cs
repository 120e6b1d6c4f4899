namespace SirenRun.Game.Frame.Events;

/// <summary>Receiver of "ShowRank"; nothing in the template acts on it yet.</summary>
[GEvent(EventName.ShowRank)]
public sealed class ShowRankEvent : AEvent
{
    public override void Run()
    {
    }
}
