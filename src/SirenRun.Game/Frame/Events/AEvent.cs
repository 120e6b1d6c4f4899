namespace SirenRun.Game.Frame.Events;

/// <summary>Base of event classes that take no argument.</summary>
public abstract class AEvent : IEvent
{
    protected AEvent()
    {
    }

    public virtual void Handle() => Run();

    public virtual void Handle(object? a) => throw new NotImplementedException($"{GetType().Name} takes no argument");

    public abstract void Run();
}
