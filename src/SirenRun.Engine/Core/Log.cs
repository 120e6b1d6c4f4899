using System.Globalization;
using System.Text;

namespace SirenRun.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Three-level log to the console and to log.txt in the data folder. Tests subscribe to
/// <see cref="Written"/> to see what was logged. A log that cannot be written (a full disk, a file
/// taken away) loses lines, never the game: every line goes to the file in one unbuffered write, so
/// nothing is left over for a flush on close to fail on.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static Stream? file;
    private static bool fileFailing;

    /// <summary>Raised for every line, after it has been written.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines go to the console (the host turns this off for quiet runs).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Opens (appends to) log.txt in the given folder; earlier files are closed.</summary>
    public static void OpenFile(string folder)
    {
        var path = Path.Combine(folder, "log.txt");
        Stream? opened = null;
        try
        {
            Directory.CreateDirectory(folder);

            // Opening a FIFO would wait for a reader for ever, and a device is not a log.
            if (FileKinds.Of(path) is FileKind.Folder or FileKind.Special)
            {
                ToStandardError($"[warning] {path} is not a regular file; the log goes to the console only");
            }
            else
            {
                opened = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToStandardError($"[warning] cannot open log file: {e.Message}");
        }

        Attach(opened);
    }

    public static void CloseFile() => Attach(null);

    /// <summary>Makes the stream the log's file (null: none); the one before is closed.</summary>
    internal static void Attach(Stream? stream)
    {
        lock (Gate)
        {
            var old = file;
            file = stream;
            fileFailing = false;
            try
            {
                old?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // Whatever the old file could not take is lost with it; closing goes on.
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}");
        lock (Gate)
        {
            if (ToConsole)
            {
                try
                {
                    (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
                }
                catch (IOException)
                {
                    // A console that cannot be written to (a full disk behind a redirect) must not stop the game either.
                }
            }

            WriteToFile(line);
        }

        Written?.Invoke(level, message);
    }

    private static void WriteToFile(string line)
    {
        if (file is null) return;
        try
        {
            file.Write(Utf8NoBom.GetBytes(line + Environment.NewLine));
            file.Flush();
            fileFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // Said once for each spell of failures, so a full disk does not flood the console.
            if (!fileFailing) ToStandardError($"[warning] log.txt cannot be written ({e.Message}); lines go to the console only until it can");
            fileFailing = true;
        }
    }

    private static void ToStandardError(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
