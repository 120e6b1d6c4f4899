namespace SirenRun.Game.Frame.Events;

/// <summary>Base of event classes that take one argument of type <typeparamref name="A"/>.</summary>
public abstract class AEvent<A> : IEvent
{
    protected AEvent()
    {
    }

    public virtual void Handle() => throw new NotImplementedException($"{GetType().Name} needs an argument");

    /// <summary>An empty argument stays empty; one of another type fails the cast.</summary>
    public virtual void Handle(object? a) => Run(a is null ? default! : (A)a);

    public abstract void Run(A a);
}
