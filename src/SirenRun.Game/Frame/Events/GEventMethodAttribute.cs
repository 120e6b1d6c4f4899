namespace SirenRun.Game.Frame.Events;

/// <summary>Marks a member operation as a listener of an event name; its owner connects it with Register.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true, Inherited = true)]
public sealed class GEventMethodAttribute(string type) : Attribute
{
    public string Type { get; } = type;
}
