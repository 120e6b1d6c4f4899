namespace SirenRun.Game.Frame.Menus;

/// <summary>A scene reference (a template, a component) that the code needs is not set.</summary>
public sealed class MissingReferenceException : Exception
{
    public MissingReferenceException()
    {
    }

    public MissingReferenceException(string message)
        : base(message)
    {
    }

    public MissingReferenceException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
