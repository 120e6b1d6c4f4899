namespace SirenRun.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Three-level log to the console and to log.txt in the data folder, through the current world's
/// sink (a line logged where no world is current goes to the console only). Tests subscribe to
/// <see cref="Written"/> to see what their world logged.
/// </summary>
public static class Log
{
    // Lines from a thread or task that no world started.
    private static readonly LogSink Stray = new();

    private static LogSink Sink => World.CurrentOrNull?.Services.LogSink ?? Stray;

    /// <summary>Raised for every line of the current world, after it has been written.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add => Sink.Written += value;
        remove => Sink.Written -= value;
    }

    /// <summary>Whether the current world's lines go to the console (the host turns this off for quiet runs).</summary>
    public static bool ToConsole
    {
        get => Sink.ToConsole;
        set => Sink.ToConsole = value;
    }

    /// <summary>The least level a line needs to reach the console; log.txt keeps every line.</summary>
    public static LogLevel ConsoleLevel
    {
        get => Sink.ConsoleLevel;
        set => Sink.ConsoleLevel = value;
    }

    /// <summary>
    /// Size at which the current world's log.txt turns over to log.1.txt (replacing the older one)
    /// and a new log.txt starts: about 4 MB, some two thousand launches.
    /// </summary>
    public static long MaxFileBytes
    {
        get => Sink.MaxFileBytes;
        set => Sink.MaxFileBytes = value;
    }

    /// <summary>Opens (appends to) log.txt in the given folder for the current world; its earlier file is closed.</summary>
    public static void OpenFile(string folder) => Sink.OpenFile(folder);

    public static void CloseFile() => Sink.Attach(null);

    /// <summary>Makes the stream the current world's log file (null: none); the one before is closed.</summary>
    internal static void Attach(Stream? stream) => Sink.Attach(stream);

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => Sink.Write(level, message);
}
