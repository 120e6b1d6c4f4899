namespace SirenRun.Game.Frame.Events;

/// <summary>Marks an event class with the event name it handles; the bus makes one instance per mark.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class GEventAttribute(string type) : Attribute
{
    public string Type { get; } = type;
}
