using Newtonsoft.Json;

namespace SirenRun.Game.Services;

/// <summary>
/// The local stand-in for the outside analytics services: one JSON object a line appended to
/// analytics.jsonl in the data folder, with the game time "t" and the sending "service". Lines are
/// appended whole and flushed, so a crash loses at most the line being written; the first line a
/// process writes starts on a fresh line if a kill tore the last one. At <see cref="MaxBytes"/> the
/// file becomes analytics.1.jsonl (replacing the older one) and a new file starts. The file stays open
/// from line to line with its size counted in memory, so a line costs one write and no new objects;
/// it is opened again after the turn-over, for another folder, or when it was moved away.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The one older file kept beside the log.</summary>
    public const string OlderFileName = "analytics.1.jsonl";

    // The files are the process's, whichever world writes them: one lock for every writer.
    private static readonly object Gate = new();

    // Logs whose end this process has looked at (a torn last line gets its line break first).
    private static readonly HashSet<string> Checked = new(StringComparer.Ordinal);

    // The log files kept open for appending (under the gate), one per folder, each shared by every
    // log of its folder in this process and reopened after the turn-over or when it was moved away.
    // A game writes one folder; a few are kept so that worlds writing to different folders side by
    // side (as the tests run them) do not close each other's file at every line.
    private static readonly OpenLog?[] OpenLogs = new OpenLog?[8];
    private static long lines;

    private readonly string path;

    /// <summary>Size at which the current world's logs are rotated: about 8 MB, some fifty hours of play.</summary>
    public static long MaxBytes
    {
        get => CurrentSettings.MaxBytes;
        set => CurrentSettings.MaxBytes = value;
    }

    public AnalyticsLog(string folder)
    {
        Folder = folder;
        path = Path.Combine(folder, FileName);
    }

    /// <summary>The folder the log is in.</summary>
    public string Folder { get; }

    /// <summary>The shared log in the persistent data folder.</summary>
    public static AnalyticsLog Shared => new(Application.persistentDataPath);

    /// <summary>Every record the current world writes, oldest first (for tests and tools).</summary>
    public static event Action<string>? LineWritten
    {
        add => CurrentSettings.LineWritten += value;
        remove => CurrentSettings.LineWritten -= value;
    }

    /// <summary>The buffer of the record being written; kept from record to record.</summary>
    internal JsonLine Line { get; } = new();

    /// <summary>
    /// Appends one record. <paramref name="fields"/> are written in order after "t" and "service";
    /// values may be texts, numbers, booleans, lists of texts or dictionaries of parameters.
    /// </summary>
    public void Write(string service, params (string Key, object? Value)[] fields)
    {
        var record = Begin(service);
        foreach (var (key, value) in fields) record.Value(key, value);
        record.End();
    }

    /// <summary>Starts a record of the given service; its fields follow, then <see cref="AnalyticsRecord.End"/>.</summary>
    public AnalyticsRecord Begin(string service)
    {
        Line.Clear();
        Line.BeginObject();
        Line.Key("t");
        Line.Number(Math.Round(Time.time, 3));
        Line.Key("service");
        Line.Text(service);
        return new AnalyticsRecord(this);
    }

    /// <summary>Ends the record in the buffer and appends it as one line.</summary>
    internal void Finish()
    {
        Line.EndObject();
        var bytes = Line.Utf8Line();
        var settings = CurrentSettings;
        lock (Gate)
        {
            try
            {
                Append(bytes);
                settings.Failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once for each spell of failures, as the log does, so a full disk does not flood the log.
                if (!settings.Failing) Log.Warning($"analytics lines cannot be written ({e.Message}); they are dropped until they can");
                settings.Failing = true;
            }
        }

        settings.LineWritten?.Invoke(Line.ToString());
    }

    /// <summary>
    /// The records of a log, oldest first, as JSON objects. A line that is not a whole JSON object
    /// (the torn last line of a killed process) is skipped. The file is read as every data file is,
    /// never blocking on a FIFO in its place.
    /// </summary>
    public static IEnumerable<Newtonsoft.Json.Linq.JObject> ReadRecords(string file)
    {
        // A log of no lines yet is empty, where a data file would be damaged.
        if (FileKinds.Of(file) == FileKind.Regular && new FileInfo(file).Length == 0) yield break;
        var text = AtomicFile.TryRead(file, out var read, out var problem, followLinks: true) switch
        {
            FileRead.Read => read,
            FileRead.Missing => throw new FileNotFoundException($"no analytics log at {file}", file),
            _ => throw new IOException($"{file} cannot be read: {problem}"),
        };
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            Newtonsoft.Json.Linq.JObject? record;
            try
            {
                record = Newtonsoft.Json.Linq.JObject.Parse(line);
            }
            catch (JsonException)
            {
                continue;
            }

            yield return record;
        }
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        var slot = SlotFor(path);
        var file = OpenLogs[slot];
        if (file is null || file.Path != path || FileKinds.OfEntry(path) != FileKind.Regular)
        {
            // First line of this folder, a folder not written to for a while, or the file was
            // moved away (or something else put in its place, a link too).
            file?.Dispose();
            OpenLogs[slot] = null;
            file = Open();
            OpenLogs[slot] = file;
        }

        file.LastLine = ++lines;
        if (file.Length > 0 && file.Length + bytes.Length > MaxBytes)
        {
            file.Dispose();
            OpenLogs[slot] = null;
            var older = Path.Combine(Folder, OlderFileName);
            if (FileKinds.OfEntry(older) is not (FileKind.None or FileKind.Regular))
            {
                // A folder (or a link, a FIFO) in the older file's place would stop every turn-over
                // and so every later line: it goes aside, and the turn-over goes on.
                var kept = AtomicFile.KeepAside(older);
                Log.Warning($"{older} was not a log file; kept aside as {Path.GetFileName(kept)}");
            }

            File.Move(path, older, overwrite: true);
            file = Open();
            file.LastLine = lines;
            OpenLogs[slot] = file;
        }

        if (file.TornEnd)
        {
            // A kill tore the last line: it stays as it is, and this record starts a line of its own.
            file.TornEnd = false;
            byte[] fresh = [(byte)'\n', .. bytes];
            file.Write(fresh);
            return;
        }

        file.Write(bytes);
    }

    /// <summary>The place of the folder's open log; else a free place, else that of the log written to longest ago.</summary>
    private static int SlotFor(string path)
    {
        int free = -1, oldest = 0;
        for (var i = 0; i < OpenLogs.Length; i++)
        {
            var file = OpenLogs[i];
            if (file is null)
            {
                if (free < 0) free = i;
            }
            else if (file.Path == path)
            {
                return i;
            }
            else if (OpenLogs[oldest] is { } older && file.LastLine < older.LastLine)
            {
                oldest = i;
            }
        }

        return free >= 0 ? free : oldest;
    }

    /// <summary>Opens the log for appending: whatever is not a log file goes aside first, and a torn end is noted.</summary>
    private OpenLog Open()
    {
        if (!Directory.Exists(Folder)) Directory.CreateDirectory(Folder);
        var info = new FileInfo(path);
        var kind = FileKinds.OfEntry(path);
        if (kind is not (FileKind.None or FileKind.Regular) || (kind == FileKind.Regular && info.Length == 0))
        {
            // A folder, a FIFO or a device reports no size, and appending to a FIFO would block; a
            // link leads out of the data folder (or, dangling, would make its target there):
            // whatever it is goes aside and a new log starts.
            var kept = AtomicFile.KeepAside(path);
            Log.Warning($"{path} was not a log file; kept aside as {Path.GetFileName(kept)}");
            info.Refresh();
        }

        var torn = Checked.Add(path) && info.Exists && info.Length > 0 && !EndsWithLineBreak();

        // Unbuffered: each line goes to the file in one write, so a kill leaves at most a torn last line.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        return new OpenLog(path, stream) { TornEnd = torn };
    }

    private bool EndsWithLineBreak()
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (f.Length == 0) return true;
        f.Seek(-1, SeekOrigin.End);
        return f.ReadByte() == '\n';
    }

    /// <summary>The log file open for appending, with its size kept in memory for the turn-over.</summary>
    private sealed class OpenLog(string path, FileStream stream) : IDisposable
    {
        public string Path { get; } = path;

        public long Length { get; private set; } = stream.Length;

        /// <summary>The number of the process's last line written to this file (the least recent is closed first).</summary>
        public long LastLine { get; set; }

        /// <summary>The file ends in a torn line: the next record starts a line of its own.</summary>
        public bool TornEnd { get; set; }

        public void Write(ReadOnlySpan<byte> bytes)
        {
            stream.Write(bytes);
            Length += bytes.Length;
        }

        public void Dispose()
        {
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered: a failing close loses no line.
            }
        }
    }

    // The log is a service of whichever world writes (its records carry that world's time): the
    // settings are that world's too.
    private static Settings CurrentSettings => World.Current.Local<Settings>();

    private sealed class Settings
    {
        public long MaxBytes = 8L * 1024 * 1024;
        public Action<string>? LineWritten;

        // Lines have failed since the last one written: the warning is given once for the spell.
        public bool Failing;
    }
}
