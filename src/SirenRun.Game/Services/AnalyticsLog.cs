using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>
/// The local stand-in for the outside analytics services: one JSON object a line appended to
/// analytics.jsonl in the data folder, with the game time "t" and the sending "service". Lines are
/// appended whole and flushed, so a crash loses at most the line being written.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();
    private readonly string path;

    public AnalyticsLog(string folder) => path = Path.Combine(folder, FileName);

    /// <summary>The shared log in the persistent data folder.</summary>
    public static AnalyticsLog Shared => new(Application.persistentDataPath);

    /// <summary>Every record written by this process, oldest first (for tests and tools).</summary>
    public static event Action<string>? LineWritten;

    /// <summary>
    /// Appends one record. <paramref name="fields"/> are written in order after "t" and "service";
    /// values may be texts, numbers, booleans, lists of texts or dictionaries of parameters.
    /// </summary>
    public void Write(string service, params (string Key, object? Value)[] fields)
    {
        var sb = new StringBuilder();
        using (var sw = new StringWriter(sb, CultureInfo.InvariantCulture))
        using (var w = new JsonTextWriter(sw) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            w.WritePropertyName("t");
            w.WriteValue(Math.Round(Time.time, 3));
            w.WritePropertyName("service");
            w.WriteValue(service);
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key);
                JsonSerializer.CreateDefault().Serialize(w, value);
            }

            w.WriteEndObject();
        }

        var line = sb.ToString();
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                f.Write(bytes);
                f.Flush(flushToDisk: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"analytics line could not be written: {e.Message}");
            }
        }

        LineWritten?.Invoke(line);
    }
}
