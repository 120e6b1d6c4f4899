using System.Globalization;
using System.Text;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Core;

/// <summary>
/// Where one world's log lines go: the console, its log.txt and its listeners. A log that cannot be
/// written (a full disk, a file taken away) loses lines, never the game: every line goes to the
/// file in one unbuffered write, so nothing is left over for a flush on close to fail on.
/// </summary>
internal sealed class LogSink
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();
    private Stream? file;
    private bool fileFailing;

    public event Action<LogLevel, string>? Written;

    public bool ToConsole { get; set; } = true;

    public void OpenFile(string folder)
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
        BeginWarm();
    }

    /// <summary>
    /// Readies on another thread what the first line needs: the system's time zone for its local
    /// time, its formatting and the console. Together they take longer than a frame, and the start's
    /// first lines come while the game still has its first frame to make.
    /// </summary>
    private void BeginWarm()
    {
        var console = ToConsole;
        ThreadPool.QueueUserWorkItem(static console =>
        {
            _ = Stamp(DateTime.Now, "info", string.Empty);
            if (!console) return;
            _ = Console.Out;
            _ = Console.Error;
        }, console, preferLocal: false);
    }

    private static string Stamp(DateTime now, string tag, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{now:HH:mm:ss.fff} [{tag}] {message}");

    public void Attach(Stream? stream)
    {
        lock (gate)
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

    public void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        var line = Stamp(DateTime.Now, tag, message);
        lock (gate)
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

    private void WriteToFile(string line)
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
