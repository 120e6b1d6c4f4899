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

    // The line being written and its UTF-8 bytes, kept from line to line (under the gate), so a
    // line logged in play makes no new objects; they grow only for a longer line than any before.
    private char[] lineChars = new char[256];
    private byte[] lineBytes = new byte[1024];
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
            Span<char> stamp = stackalloc char[StampLength];
            _ = DateTime.Now.TryFormat(stamp, out _, StampFormat, CultureInfo.InvariantCulture);
            if (!console) return;
            _ = Console.Out;
            _ = Console.Error;
        }, console, preferLocal: false);
    }

    private const string StampFormat = "HH:mm:ss.fff";
    private const int StampLength = 12;

    /// <summary>"HH:mm:ss.fff [tag] message" and a line break into the kept buffer; its length.</summary>
    private int Compose(DateTime now, string tag, string message)
    {
        var length = StampLength + 2 + tag.Length + 2 + message.Length + Environment.NewLine.Length;
        if (lineChars.Length < length) lineChars = new char[Math.Max(length, lineChars.Length * 2)];
        var line = lineChars.AsSpan();
        now.TryFormat(line, out var n, StampFormat, CultureInfo.InvariantCulture);
        line[n++] = ' ';
        line[n++] = '[';
        tag.CopyTo(line[n..]);
        n += tag.Length;
        line[n++] = ']';
        line[n++] = ' ';
        message.CopyTo(line[n..]);
        n += message.Length;
        Environment.NewLine.CopyTo(line[n..]);
        return n + Environment.NewLine.Length;
    }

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
        var now = DateTime.Now;
        lock (gate)
        {
            var length = Compose(now, tag, message);
            var line = lineChars.AsSpan(0, length);
            if (ToConsole)
            {
                try
                {
                    (level == LogLevel.Info ? Console.Out : Console.Error).Write(line);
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

    private void WriteToFile(ReadOnlySpan<char> line)
    {
        if (file is null) return;
        try
        {
            var most = Utf8NoBom.GetMaxByteCount(line.Length);
            if (lineBytes.Length < most) lineBytes = new byte[Math.Max(most, lineBytes.Length * 2)];
            file.Write(lineBytes, 0, Utf8NoBom.GetBytes(line, lineBytes));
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
