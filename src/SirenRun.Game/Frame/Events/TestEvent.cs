namespace SirenRun.Game.Frame.Events;

/// <summary>Receiver of "Test": writes a line to the log, to check that the bus is alive.</summary>
[GEvent(EventName.Test)]
public sealed class TestEvent : AEvent
{
    public override void Run() => Log.Info("test");
}
