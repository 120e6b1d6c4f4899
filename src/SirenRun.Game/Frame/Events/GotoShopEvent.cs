namespace SirenRun.Game.Frame.Events;

/// <summary>Receiver of "GotoShop"; nothing in the template acts on it yet.</summary>
[GEvent(EventName.GotoShop)]
public sealed class GotoShopEvent : AEvent
{
    public override void Run()
    {
    }
}
