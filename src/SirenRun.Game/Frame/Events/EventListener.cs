namespace SirenRun.Game.Frame.Events;

/// <summary>One connection of one listener operation of <see cref="obj"/> to one event name.</summary>
public sealed class EventListener
{
    public object? obj;
    public string type = string.Empty;

    /// <summary>Set when the operation takes no argument.</summary>
    public Action? funcDelegate;

    /// <summary>Set when the operation takes one argument.</summary>
    public Action<object?>? funcOneParamDelegate;

    /// <summary>
    /// Same owner, same name and the same operation of the arity of <paramref name="other"/>
    /// (delegates compare equal when they call the same method on the same object).
    /// </summary>
    public bool SameAs(EventListener other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var sameCall = other.funcDelegate is not null
            ? Equals(funcDelegate, other.funcDelegate)
            : Equals(funcOneParamDelegate, other.funcOneParamDelegate);
        return sameCall && ReferenceEquals(obj, other.obj) && string.Equals(type, other.type, StringComparison.Ordinal);
    }
}
