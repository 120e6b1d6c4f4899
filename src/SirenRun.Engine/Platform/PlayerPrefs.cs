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

    public const string FileName = "prefs.json";

    private static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            var t = Data()[key];
            return t is { Type: JTokenType.Integer } ? t.Value<int>() : t is { Type: JTokenType.Float } ? (int)t.Value<double>() : defaultValue;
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
        if (data is not null && loadedFrom == FilePath) return data;
        loadedFrom = FilePath;
        data = new JObject();
        if (!File.Exists(loadedFrom)) return data;
        try
        {
            data = JObject.Parse(File.ReadAllText(loadedFrom));
        }
        catch (JsonException e)
        {
            var aside = AtomicFile.KeepAside(loadedFrom);
            Log.Warning($"stored settings could not be read ({e.Message}); kept aside as {aside} and starting fresh");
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
