using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SirenRun.Engine;

/// <summary>
/// Stored settings: integers, floats and texts with defaults for absent keys, kept in one JSON file
/// (prefs.json) in the persistent data folder. Every change is written through, so settings survive
/// a crash.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object Gate = new();
    private static JObject? data;
    private static string? loadedFrom;
    private static string? pathFolder;
    private static string? path;

    public const string FileName = "prefs.json";

    // Re-made only when the data folder changes, so reading a setting every frame allocates nothing.
    private static string FilePath
    {
        get
        {
            var folder = Application.persistentDataPath;
            if (!ReferenceEquals(folder, pathFolder) || path is null)
            {
                pathFolder = folder;
                path = Path.Combine(folder, FileName);
            }

            return path;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            var t = Data()[key];
            return t switch
            {
                // A hand-edited number beyond the int range is clamped rather than thrown.
                { Type: JTokenType.Integer } => t.Value<long>() is var l && l > int.MaxValue ? int.MaxValue : l < int.MinValue ? int.MinValue : (int)l,
                { Type: JTokenType.Float } => (int)Math.Clamp(t.Value<double>(), int.MinValue, int.MaxValue),
                _ => defaultValue,
            };
        }
    }

    public static void SetInt(string key, int value) => Set(key, new JValue(value));

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            var t = Data()[key];
            return t is { Type: JTokenType.Float or JTokenType.Integer } ? t.Value<float>() : defaultValue;
        }
    }

    public static void SetFloat(string key, float value) => Set(key, new JValue(value));

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            var t = Data()[key];
            return t is { Type: JTokenType.String } ? t.Value<string>()! : defaultValue;
        }
    }

    public static void SetString(string key, string value) => Set(key, new JValue(value));

    public static bool HasKey(string key)
    {
        lock (Gate) return Data().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            if (Data().Remove(key)) Write();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            data = new JObject();
            Write();
        }
    }

    /// <summary>Writes now (every change already does; kept for callers that ask for it).</summary>
    public static void Save()
    {
        lock (Gate) Write();
    }

    /// <summary>Forgets what was read, so the next access reads the file again (a relaunch, in tests).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            data = null;
            loadedFrom = null;
        }
    }

    private static void Set(string key, JValue value)
    {
        lock (Gate)
        {
            Data()[key] = value;
            Write();
        }
    }

    private static JObject Data()
    {
        var file = FilePath;
        if (data is not null && ReferenceEquals(loadedFrom, file)) return data;
        loadedFrom = file;
        data = new JObject();
        if (!File.Exists(loadedFrom)) return data;
        try
        {
            data = JObject.Parse(File.ReadAllText(loadedFrom));
        }
        catch (JsonException e)
        {
            string? aside = null;
            try
            {
                aside = AtomicFile.KeepAside(loadedFrom);
            }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"stored settings could not be kept aside: {moveFailed.Message}");
            }

            Log.Warning($"stored settings could not be read ({e.Message}); kept aside as {aside} and starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"stored settings could not be read ({e.Message}); using the defaults");
        }

        return data;
    }

    private static void Write()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, data?.ToString(Formatting.Indented) ?? "{}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"stored settings could not be written: {e.Message}");
        }
    }
}
