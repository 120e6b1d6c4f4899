using System.Globalization;
using System.Text;
using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Core;

/// <summary>
/// Where one world's log lines go: the console, its log.txt and its listeners. A log that cannot be
/// written (a full disk, a file taken away) loses lines, never the game: every line goes to the
/// file in one unbuffered write, so nothing is left over for a flush on close to fail on. At
/// <see cref="MaxFileBytes"/> the file becomes log.1.txt (replacing the older one) and a new one
/// starts, so the log stays bounded however many launches append to it.
/// </summary>
internal sealed class LogSink
{
    public const string FileName = "log.txt";

    /// <summary>The one older file kept beside the log.</summary>
    public const string OlderFileName = "log.1.txt";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object gate = new();

    // The line being written and its UTF-8 bytes, kept from line to line (under the gate), so a
    // line logged in play makes no new objects; they grow only for a longer line than any before.
    private char[] lineChars = new char[256];
    private byte[] lineBytes = new byte[1024];
    private Stream? file;
    private bool fileFailing;

    // The log file this sink opened itself (null for an attached stream), its size counted in
    // memory, and whether turning it over failed in this opening (it is not tried at every line).
    private string? filePath;
    private long fileLength;
    private bool turnOverFailed;

    public event Action<LogLevel, string>? Written;

    public bool ToConsole { get; set; } = true;

    /// <summary>The least level a line needs to reach the console (the file takes every line).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public long MaxFileBytes { get; set; } = 4L * 1024 * 1024;

    public void OpenFile(string folder)
    {
        var path = Path.Combine(folder, FileName);
        Stream? opened = null;
        try
        {
            Directory.CreateDirectory(folder);
            switch (FileKinds.OfEntry(path))
            {
                case FileKind.Folder or FileKind.Special:
                    // Opening a FIFO would wait for a reader for ever, and a device is not a log.
                    ToStandardError($"[warning] {path} is not a regular file; the log goes to the console only");
                    break;
                case FileKind.Link:
                    // The log is written in the data folder only, never where a link leads (and a
                    // dangling one would make its target): the link goes aside, a new log starts.
                    var kept = AtomicFile.KeepAside(path);
                    ToStandardError($"[warning] {path} was a link, not a file of the data folder; kept aside as {Path.GetFileName(kept)}");
                    opened = Append(path);
                    break;
                default:
                    opened = Append(path);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToStandardError($"[warning] cannot open log file: {e.Message}");
        }

        Attach(opened);
        if (opened is not null)
        {
            lock (gate)
            {
                filePath = path;
                fileLength = opened.Length;
            }
        }

        BeginWarm();
    }

    private static FileStream Append(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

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
            filePath = null;
            fileLength = 0;
            turnOverFailed = false;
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
            if (ToConsole && level >= ConsoleLevel)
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
            var length = Utf8NoBom.GetBytes(line, lineBytes);
            if (filePath is not null && !turnOverFailed && fileLength > 0 && fileLength + length > MaxFileBytes) TurnOver(filePath);
            if (file is null) return;
            file.Write(lineBytes, 0, length);
            file.Flush();
            fileLength += length;
            fileFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // Said once for each spell of failures, so a full disk does not flood the console.
            if (!fileFailing) ToStandardError($"[warning] log.txt cannot be written ({e.Message}); lines go to the console only until it can");
            fileFailing = true;
        }
    }

    /// <summary>
    /// The full log becomes the older file and a new one starts (under the gate). Whatever is in the
    /// older file's place and is not a regular file (a folder, a link) goes aside first. When the turn
    /// cannot be made (a read-only folder), lines go on into the full file.
    /// </summary>
    private void TurnOver(string path)
    {
        var older = Path.Combine(Path.GetDirectoryName(path)!, OlderFileName);
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nothing is buffered: a failing close loses no line.
        }

        file = null;
        try
        {
            if (FileKinds.OfEntry(older) is not (FileKind.None or FileKind.Regular))
            {
                var kept = AtomicFile.KeepAside(older);
                ToStandardError($"[warning] {older} was not a log file; kept aside as {Path.GetFileName(kept)}");
            }

            File.Move(path, older, overwrite: true);
            fileLength = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToStandardError($"[warning] {path} could not be turned over ({e.Message}); it grows on");
            turnOverFailed = true;
        }

        try
        {
            file = Append(path);
            fileLength = file.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            filePath = null;
            ToStandardError($"[warning] cannot open log file: {e.Message}");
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
