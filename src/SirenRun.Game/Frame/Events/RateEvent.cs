using SirenRun.Game.Services;

namespace SirenRun.Game.Frame.Events;

/// <summary>Receiver of "Rate": opens the game's page in the store so the player can rate it.</summary>
[GEvent(EventName.Rate)]
public sealed class RateEvent : AEvent
{
    public override void Run() => StorePage.Open();
}
