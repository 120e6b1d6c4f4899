using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SirenRun.Game.State;

/// <summary>
/// The save file's text. Written by hand so the key order, the compact form and the escapes never
/// change with a library version: every character outside printable ASCII becomes \uXXXX with
/// upper-case hex. Read leniently: unknown keys (matched with their exact case) are skipped, missing
/// keys and values of the wrong kind leave the record's construction values, and only a text that
/// is not a JSON object at all counts as unreadable. Ranges are repaired by <see cref="SaveRepair"/>.
/// </summary>
public static class SaveJson
{
    public static string Write(SaveData save)
    {
        var sb = new StringBuilder(512);
        Write(sb, save);
        return sb.ToString();
    }

    /// <summary>
    /// Appends the save text to <paramref name="sb"/>. With <paramref name="floats"/>, the float
    /// members are written from those numbers instead of the record's texts (the same characters,
    /// with no text made on the way), so a save kept from one write to the next makes no new objects.
    /// </summary>
    public static void Write(StringBuilder sb, SaveData save, SaveFloats? floats = null)
    {
        ArgumentNullException.ThrowIfNull(sb);
        ArgumentNullException.ThrowIfNull(save);
        var f = floats.GetValueOrDefault();
        var numbers = floats.HasValue;
        sb.Append('{');
        Int(sb, "level", save.level, first: true);
        Int(sb, "coinNumber", save.coinNumber);
        FloatStr(sb, "currentExp", save.currentExp, numbers, f.CurrentExp);
        FloatStr(sb, "bestScore", save.bestScore, numbers, f.BestScore);
        FloatStr(sb, "maxExp", save.maxExp, numbers, f.MaxExp);
        Int(sb, "leveCount", save.leveCount);
        Int(sb, "audio", save.audio);
        StrList(sb, "skinData", save.skinData);
        Str(sb, "currentSkin", save.currentSkin);
        Int(sb, "hp", save.hp);
        FloatStr(sb, "speed", save.speed, numbers, f.Speed);
        FloatStr(sb, "roteSpeed", save.roteSpeed, numbers, f.RoteSpeed);
        Int(sb, "index", save.index);
        Int(sb, "isFirst", save.isFirst);
        StrList(sb, "videoCount", save.videoCount);
        Bool(sb, "isLevelUp", save.isLevelUp);
        Str(sb, "taskID", save.taskID);
        Key(sb, "listData");
        sb.Append('[');
        for (var i = 0; i < save.listData.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var t = save.listData[i];
            sb.Append('{');
            Str(sb, "id", t.id, first: true);
            Str(sb, "deitl", t.deitl);
            Str(sb, "coinNumber", t.coinNumber);
            Str(sb, "condition", t.condition);
            sb.Append('}');
        }

        sb.Append(']');
        Int(sb, "taskFinish", save.taskFinish);
        Bool(sb, "isFirstSetTask", save.isFirstSetTask);
        Bool(sb, "isFirstLoadTask", save.isFirstLoadTask);
        sb.Append('}');
    }

    /// <summary>Appends a JSON string literal with the save file's escapes.</summary>
    public static void Quote(StringBuilder sb, string? text)
    {
        ArgumentNullException.ThrowIfNull(sb);
        sb.Append('"');
        foreach (var ch in text ?? string.Empty)
        {
            switch (ch)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (ch < ' ' || ch > '~') Hex(sb.Append("\\u"), ch);
                    else sb.Append(ch);
                    break;
            }
        }

        sb.Append('"');
    }

    /// <summary>
    /// Reads a save text. Null when the text is not a JSON object (the file is unreadable); otherwise
    /// a record with whatever could be read.
    /// </summary>
    public static SaveData? Read(string text)
    {
        JObject obj;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            if (JToken.ReadFrom(reader) is not JObject o) return null;

            // Anything after the object but white space means the file is torn or mixed up.
            if (reader.Read()) return null;
            obj = o;
        }
        catch (JsonException)
        {
            return null;
        }

        var s = new SaveData();
        s.level = ReadInt(obj, "level", s.level);
        s.coinNumber = ReadInt(obj, "coinNumber", s.coinNumber);
        s.currentExp = ReadFloatText(obj, "currentExp", s.currentExp);
        s.bestScore = ReadFloatText(obj, "bestScore", s.bestScore);
        s.maxExp = ReadFloatText(obj, "maxExp", s.maxExp);
        s.leveCount = ReadInt(obj, "leveCount", s.leveCount);
        s.audio = ReadInt(obj, "audio", s.audio);
        s.skinData = ReadStrings(obj, "skinData") ?? s.skinData;
        s.currentSkin = ReadString(obj, "currentSkin", s.currentSkin);
        s.hp = ReadInt(obj, "hp", s.hp);
        s.speed = ReadFloatText(obj, "speed", s.speed);
        s.roteSpeed = ReadFloatText(obj, "roteSpeed", s.roteSpeed);
        s.index = ReadInt(obj, "index", s.index);
        s.isFirst = ReadInt(obj, "isFirst", s.isFirst);
        s.videoCount = ReadStrings(obj, "videoCount") ?? s.videoCount;
        s.isLevelUp = ReadBool(obj, "isLevelUp", s.isLevelUp);
        s.taskID = ReadString(obj, "taskID", s.taskID);
        s.listData = ReadTasks(obj) ?? s.listData;
        s.taskFinish = ReadInt(obj, "taskFinish", s.taskFinish);
        s.isFirstSetTask = ReadBool(obj, "isFirstSetTask", s.isFirstSetTask);
        s.isFirstLoadTask = ReadBool(obj, "isFirstLoadTask", s.isFirstLoadTask);
        return s;
    }

    private static void Key(StringBuilder sb, string key, bool first = false)
    {
        if (!first) sb.Append(',');
        Quote(sb, key);
        sb.Append(':');
    }

    private static void Int(StringBuilder sb, string key, int value, bool first = false)
    {
        Key(sb, key, first);
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        sb.Append(digits[..n]);
    }

    private static void Hex(StringBuilder sb, char ch)
    {
        Span<char> digits = stackalloc char[4];
        ((int)ch).TryFormat(digits, out var n, "X4", CultureInfo.InvariantCulture);
        sb.Append(digits[..n]);
    }

    /// <summary>A float member: the record's text, or the number written as <see cref="FloatText.Format"/> writes it.</summary>
    private static void FloatStr(StringBuilder sb, string key, string? text, bool fromNumber, float value)
    {
        if (!fromNumber)
        {
            Str(sb, key, text);
            return;
        }

        // The float's text is plain ASCII (digits, sign, point, exponent, or "NaN"/"Infinity"): nothing to escape.
        Key(sb, key);
        Span<char> chars = stackalloc char[32];
        var n = FloatText.Format(value, chars);
        sb.Append('"').Append(chars[..n]).Append('"');
    }

    private static void Bool(StringBuilder sb, string key, bool value)
    {
        Key(sb, key);
        sb.Append(value ? "true" : "false");
    }

    private static void Str(StringBuilder sb, string key, string? value, bool first = false)
    {
        Key(sb, key, first);
        Quote(sb, value);
    }

    private static void StrList(StringBuilder sb, string key, List<string> values)
    {
        Key(sb, key);
        sb.Append('[');
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Quote(sb, values[i]);
        }

        sb.Append(']');
    }

    // Keys match with their exact letter case: "LEVEL" is not "level" but an unknown key.
    private static JToken? Member(JObject obj, string key) => obj.GetValue(key, StringComparison.Ordinal);

    private static void Skipped(string key, JToken token) =>
        Log.Warning($"save file: '{key}' holds {token.Type} where another kind was expected; the value was not used");

    private static int ReadInt(JObject obj, string key, int fallback)
    {
        var t = Member(obj, key);
        if (t is null) return fallback;
        if (t.Type == JTokenType.Integer && t is JValue { Value: var v })
        {
            try
            {
                return Convert.ToInt32(v, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is OverflowException or InvalidCastException)
            {
                // Beyond a 32-bit integer: falls through to the warning below.
            }
        }

        Skipped(key, t);
        return fallback;
    }

    private static bool ReadBool(JObject obj, string key, bool fallback)
    {
        var t = Member(obj, key);
        if (t is null) return fallback;
        if (t.Type == JTokenType.Boolean) return t.Value<bool>();
        Skipped(key, t);
        return fallback;
    }

    private static string ReadString(JObject obj, string key, string fallback)
    {
        var t = Member(obj, key);
        if (t is null) return fallback;
        if (t.Type == JTokenType.String) return t.Value<string>() ?? fallback;
        Skipped(key, t);
        return fallback;
    }

    /// <summary>A float member: a text holding a float, or (written by some other tool) a plain number.</summary>
    private static string ReadFloatText(JObject obj, string key, string fallback)
    {
        var t = Member(obj, key);
        if (t is null) return fallback;
        if (t.Type is JTokenType.Integer or JTokenType.Float && t is JValue { Value: IConvertible number })
        {
            var f = Convert.ToSingle(number, CultureInfo.InvariantCulture);
            if (float.IsFinite(f)) return FloatText.Format(f);
        }

        if (t.Type == JTokenType.String && FloatText.TryParse(t.Value<string>(), out _)) return t.Value<string>()!;
        Skipped(key, t);
        return fallback;
    }

    private static List<string>? ReadStrings(JObject obj, string key)
    {
        var t = Member(obj, key);
        if (t is null) return null;
        if (t is not JArray a)
        {
            Skipped(key, t);
            return null;
        }

        var list = new List<string>(a.Count);
        foreach (var e in a)
        {
            if (e.Type == JTokenType.String) list.Add(e.Value<string>()!);
        }

        return list;
    }

    private static List<TaskData>? ReadTasks(JObject obj)
    {
        var t = Member(obj, "listData");
        if (t is null) return null;
        if (t is not JArray a)
        {
            Skipped("listData", t);
            return null;
        }

        var list = new List<TaskData>(a.Count);
        foreach (var e in a)
        {
            if (e is not JObject row) continue;
            list.Add(new TaskData
            {
                id = ReadString(row, "id", string.Empty),
                deitl = ReadString(row, "deitl", string.Empty),
                coinNumber = ReadString(row, "coinNumber", string.Empty),
                condition = ReadString(row, "condition", string.Empty),
            });
        }

        return list;
    }
}
