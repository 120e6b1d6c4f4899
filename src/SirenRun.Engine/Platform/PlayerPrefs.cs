using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Platform;

/// <summary>
/// Stored settings: integers, floats and texts with defaults for absent keys, kept in one JSON file
/// (prefs.json) in the persistent data folder. Every change is written through, so settings survive
/// a crash. A stored value of the wrong kind or beyond its range reads as missing (one warning per
/// key); the next write of that key repairs the file. What was read is kept by the current world.
/// </summary>
public static class PlayerPrefs
{
    private static PrefsState S => World.Current.Services.Prefs;

    private static object Gate => S.Gate;

    private static JObject? data
    {
        get => S.Data;
        set => S.Data = value;
    }

    private static HashSet<string> Warned => S.Warned;

    private static string? loadedFrom
    {
        get => S.LoadedFrom;
        set => S.LoadedFrom = value;
    }

    private static string? pathFolder
    {
        get => S.PathFolder;
        set => S.PathFolder = value;
    }

    private static string? path
    {
        get => S.Path;
        set => S.Path = value;
    }

    public const string FileName = "prefs.json";

    /// <summary>
    /// The most the file may hold. The game's own settings are a few hundred bytes, so this leaves
    /// room for a thousand times more; a larger file is no settings file, and goes aside unread.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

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
            if (t is null) return defaultValue;

            // Only a whole number within the integer range is an integer setting (a hand-edited
            // 40-digit number or a fraction reads as missing).
            if (t is JValue { Type: JTokenType.Integer, Value: long l } && l is >= int.MinValue and <= int.MaxValue) return (int)l;
            return WrongKind(key, t, "a whole number", defaultValue);
        }
    }

    public static void SetInt(string key, int value) => Set(key, new JValue(value));

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            var t = Data()[key];
            if (t is null) return defaultValue;
            if (t is JValue { Type: JTokenType.Float or JTokenType.Integer, Value: IConvertible n })
            {
                var f = n.ToSingle(System.Globalization.CultureInfo.InvariantCulture);
                if (float.IsFinite(f)) return f;
            }

            return WrongKind(key, t, "a finite number", defaultValue);
        }
    }

    public static void SetFloat(string key, float value) => Set(key, new JValue(value));

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            var t = Data()[key];
            if (t is null) return defaultValue;
            return t is { Type: JTokenType.String } ? t.Value<string>()! : WrongKind(key, t, "a text", defaultValue);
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

    /// <summary>
    /// The settings as the game holds them, in the file's own form: the text read, as long as nothing
    /// was changed since (and only when it was taken as the settings), else the text of the last
    /// write; null when there was no file, or it was refused, and nothing was set since. A launch's
    /// recording carries it, so its playback starts from exactly what this launch had. Reads the
    /// file if not yet read.
    /// </summary>
    public static string? StoredText
    {
        get
        {
            lock (Gate)
            {
                Data();
                return S.Text;
            }
        }
    }

    /// <summary>Forgets what was read, so the next access reads the file again (a relaunch, in tests).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            data = null;
            loadedFrom = null;
            S.Text = null;
            Warned.Clear();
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
        S.Text = null;
        Warned.Clear();
        switch (AtomicFile.TryRead(file, out var text, out var problem, MaxFileBytes))
        {
            case FileRead.Missing:
                return data;
            case FileRead.Read:
                try
                {
                    data = JObject.Parse(text);
                    S.Text = text;
                    return data;
                }
                catch (JsonException e)
                {
                    problem = e.Message;
                }

                break;
        }

        string? aside = null;
        try
        {
            aside = AtomicFile.KeepAside(file);
        }
        catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
        {
            Log.Error($"stored settings {file} could not be kept aside: {moveFailed.Message}");
        }

        Log.Warning($"stored settings could not be read ({problem}); " + (aside is null ? "starting fresh" : $"kept aside as {Path.GetFileName(aside)} and starting fresh"));
        return data;
    }

    private static T WrongKind<T>(string key, JToken t, string expected, T defaultValue)
    {
        if (Warned.Add(key)) Log.Warning($"stored setting '{key}' holds {Describe(t)} where {expected} belongs; it reads as missing");
        return defaultValue;
    }

    private static string Describe(JToken t)
    {
        var text = t.ToString(Formatting.None);
        return text.Length <= 40 ? $"{t.Type} {text}" : $"{t.Type} {text[..40]}...";
    }

    private static void Write()
    {
        try
        {
            var text = data?.ToString(Formatting.Indented) ?? "{}";
            S.Text = text;
            AtomicFile.WriteAllText(FilePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"stored settings could not be written: {e.Message}");
        }
    }
}
