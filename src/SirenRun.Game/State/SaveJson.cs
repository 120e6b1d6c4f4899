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
    /// Appends the save text to <paramref name="sb"/>, one key for each row of <see cref="SaveData.Schema"/>.
    /// With <paramref name="numbers"/>, the float members are written from the game's numbers (the game
    /// state's and this driven car's) instead of the record's texts: the same characters, with no text
    /// made on the way, so a save kept from one write to the next makes no new objects.
    /// </summary>
    public static void Write(StringBuilder sb, SaveData save, DrivenCar? numbers = null)
    {
        ArgumentNullException.ThrowIfNull(sb);
        ArgumentNullException.ThrowIfNull(save);
        var rows = SaveData.Schema;
        sb.Append('{');
        for (var i = 0; i < rows.Length; i++)
        {
            Key(sb, rows[i].Key, first: i == 0);
            rows[i].Write(sb, save, numbers);
        }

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
        foreach (var row in SaveData.Schema) row.Read(obj, s);
        return s;
    }

    private static void Key(StringBuilder sb, string key, bool first)
    {
        if (!first) sb.Append(',');
        Quote(sb, key);
        sb.Append(':');
    }

    internal static void Int(StringBuilder sb, int value)
    {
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

    /// <summary>A float member's text written from the number, as <see cref="FloatText.Format"/> writes it.</summary>
    internal static void Float(StringBuilder sb, float value)
    {
        // The float's text is plain ASCII (digits, sign, point, exponent, or "NaN"/"Infinity"): nothing to escape.
        Span<char> chars = stackalloc char[32];
        var n = FloatText.Format(value, chars);
        sb.Append('"').Append(chars[..n]).Append('"');
    }

    /// <summary>A task row of the list: its four texts.</summary>
    internal static void Task(StringBuilder sb, TaskData t)
    {
        sb.Append('{');
        Key(sb, "id", first: true);
        Quote(sb, t.id);
        Key(sb, "deitl", first: false);
        Quote(sb, t.deitl);
        Key(sb, "coinNumber", first: false);
        Quote(sb, t.coinNumber);
        Key(sb, "condition", first: false);
        Quote(sb, t.condition);
        sb.Append('}');
    }

    // Keys match with their exact letter case: "LEVEL" is not "level" but an unknown key.
    private static JToken? Member(JObject obj, string key) => obj.GetValue(key, StringComparison.Ordinal);

    private static void Skipped(string key, JToken token) =>
        Log.Warning($"save file: '{key}' holds {token.Type} where another kind was expected; the value was not used");

    internal static int ReadInt(JObject obj, string key, int fallback)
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

    internal static bool ReadBool(JObject obj, string key, bool fallback)
    {
        var t = Member(obj, key);
        if (t is null) return fallback;
        if (t.Type == JTokenType.Boolean) return t.Value<bool>();
        Skipped(key, t);
        return fallback;
    }

    internal static string ReadString(JObject obj, string key, string fallback)
    {
        var t = Member(obj, key);
        if (t is null) return fallback;
        if (t.Type == JTokenType.String) return t.Value<string>() ?? fallback;
        Skipped(key, t);
        return fallback;
    }

    /// <summary>A float member: a text holding a float, or (written by some other tool) a plain number.</summary>
    internal static string ReadFloatText(JObject obj, string key, string fallback)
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

    /// <summary>A list member: null when the key is missing or holds no list; entries <paramref name="item"/> cannot read are left out.</summary>
    internal static List<T>? ReadList<T>(JObject obj, string key, Func<JToken, T?> item)
        where T : class
    {
        var t = Member(obj, key);
        if (t is null) return null;
        if (t is not JArray a)
        {
            Skipped(key, t);
            return null;
        }

        var list = new List<T>(a.Count);
        foreach (var e in a)
        {
            if (item(e) is { } read) list.Add(read);
        }

        return list;
    }

    /// <summary>An entry of a list of texts; anything but a text is left out.</summary>
    internal static string? Text(JToken e) => e.Type == JTokenType.String ? e.Value<string>() : null;

    /// <summary>A task row; anything but an object is left out, and a missing or wrong-kind text is empty.</summary>
    internal static TaskData? Task(JToken e) => e is JObject row
        ? new TaskData
        {
            id = ReadString(row, "id", string.Empty),
            deitl = ReadString(row, "deitl", string.Empty),
            coinNumber = ReadString(row, "coinNumber", string.Empty),
            condition = ReadString(row, "condition", string.Empty),
        }
        : null;
}
