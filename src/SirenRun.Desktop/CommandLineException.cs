namespace SirenRun.Desktop;

/// <summary>A command line that cannot be run; the message is the one-line reason shown to the user.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException()
    {
    }

    public CommandLineException(string message)
        : base(message)
    {
    }

    public CommandLineException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
