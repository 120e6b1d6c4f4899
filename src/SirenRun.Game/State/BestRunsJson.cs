using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace SirenRun.Game.State;

/// <summary>
/// The text of bestruns.json. Written by hand, one row a line, in a fixed key order and with the
/// save file's escapes, into a buffer the caller keeps (a write makes no new objects). Read with
/// every value checked: a file without the kind mark is not one (a save copied over it, say), a
/// row value out of range is brought into it, and a row that cannot be repaired (no score, no car,
/// no date) is dropped, all with one warning for the file.
/// </summary>
internal static class BestRunsJson
{
    /// <summary>Marks the file as the game's best runs, so that no other JSON is taken for them.</summary>
    public const string Kind = "SirenRun best runs";

    public const int Version = 1;

    /// <summary>A run can be revived once.</summary>
    public const int MaxRevives = 1;

    /// <summary>Far beyond any run (a year of driving); a longer one is a damaged figure.</summary>
    public const double MaxSeconds = 366d * 24 * 3600;

    private const int MaxCarIdLength = 64;
    private const string DateFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    /// <summary>Appends the file's text; every figure goes in through a span on the stack, so nothing new is made.</summary>
    public static void Write(StringBuilder sb, BestRuns table)
    {
        sb.Append("{\"kind\":");
        SaveJson.Quote(sb, Kind);
        Number(sb.Append(",\"version\":"), Version);
        sb.Append(",\"rows\":[");
        var rows = table.Rows;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            Number(sb.Append("{\"score\":"), r.Score);
            Number(sb.Append(",\"seconds\":"), r.Seconds);
            Number(sb.Append(",\"destroyed\":"), r.Destroyed);
            Number(sb.Append(",\"chain\":"), r.BestChain);
            Number(sb.Append(",\"coins\":"), r.Coins);
            SaveJson.Quote(sb.Append(",\"car\":"), r.Car);
            Number(sb.Append(",\"revives\":"), r.Revives);
            Date(sb.Append(",\"when\":"), r.When);
            sb.Append(",\"recording\":");
            if (r.Recording is null) sb.Append("null");
            else SaveJson.Quote(sb, r.Recording);
            Number(sb.Append(",\"first\":"), r.FirstFrame);
            Number(sb.Append(",\"last\":"), r.LastFrame);
            sb.Append('}');
        }

        var t = table.Totals;
        Number(sb.Append("],\n\"totals\":{\"runs\":"), t.Runs);
        Number(sb.Append(",\"seconds\":"), t.Seconds);
        Number(sb.Append(",\"destroyed\":"), t.Destroyed);
        Number(sb.Append(",\"chain\":"), t.BestChain);
        Number(sb.Append(",\"coins\":"), t.Coins);
        sb.Append("}}\n");
    }

    private static void Number(StringBuilder sb, long value)
    {
        Span<char> digits = stackalloc char[24];
        value.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        sb.Append(digits[..n]);
    }

    /// <summary>The shortest text that reads back as the same double.</summary>
    private static void Number(StringBuilder sb, double value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var n, "R", CultureInfo.InvariantCulture);
        sb.Append(digits[..n]);
    }

    private static void Date(StringBuilder sb, DateTime value)
    {
        Span<char> text = stackalloc char[24];
        value.TryFormat(text, out var n, DateFormat, CultureInfo.InvariantCulture);
        sb.Append('"').Append(text[..n]).Append('"');
    }

    /// <summary>The table a text holds, repaired; null when the text is not a best-runs file.</summary>
    public static BestRuns? Read(string text, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(text);
        JObject obj;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 8 };
            if (JToken.ReadFrom(reader) is not JObject o) return null;
            obj = o;
        }
        catch (JsonException)
        {
            return null;
        }

        if (obj["kind"] is not JValue { Type: JTokenType.String } kind || (string?)kind != Kind) return null;

        var fixes = new Repairs();
        var rows = new List<BestRun>();
        if (obj["rows"] is JArray list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (Row(list[i], i + 1, fixes) is { } row) rows.Add(row);
            }
        }
        else
        {
            fixes.Note("the rows are missing");
        }

        // Best first, the earlier of a tie first (the file's order); rows beyond ten are no best runs.
        var ordered = rows.Select((r, i) => (r, i)).OrderByDescending(p => p.r.Score).ThenBy(p => p.i).Select(p => p.r).ToList();
        if (!ordered.SequenceEqual(rows)) fixes.Note("the rows were out of order");
        if (ordered.Count > BestRuns.Capacity)
        {
            fixes.Note($"{ordered.Count - BestRuns.Capacity} rows beyond the best {BestRuns.Capacity} dropped");
            ordered.RemoveRange(BestRuns.Capacity, ordered.Count - BestRuns.Capacity);
        }

        var totals = Totals(obj["totals"] as JObject, ordered, fixes);
        var table = new BestRuns(dataDir);
        table.Set(ordered, totals);
        fixes.Tell();
        return table;
    }

    private static BestRun? Row(JToken token, int n, Repairs fixes)
    {
        if (token is not JObject o)
        {
            fixes.Note($"row {n} dropped (not a row)");
            return null;
        }

        if (Whole(o["score"]) is not { } score)
        {
            fixes.Note($"row {n} dropped (no score)");
            return null;
        }

        if (o["car"] is not JValue { Type: JTokenType.String } carValue || !IsCarId((string?)carValue))
        {
            fixes.Note($"row {n} dropped (no car)");
            return null;
        }

        if (o["when"] is not JValue { Type: JTokenType.String } whenValue
            || !DateTime.TryParseExact((string?)whenValue, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
        {
            fixes.Note($"row {n} dropped (no date)");
            return null;
        }

        var key = $"row {n}";
        var row = new BestRun
        {
            Score = Count(score, int.MaxValue, key + " score", fixes),
            Seconds = Seconds(o["seconds"], key + " seconds", fixes),
            Destroyed = Count(o["destroyed"], int.MaxValue, key + " destroyed", fixes),
            BestChain = Count(o["chain"], int.MaxValue, key + " chain", fixes),
            Coins = Count(o["coins"], int.MaxValue, key + " coins", fixes),
            Car = (string)carValue!,
            Revives = Count(o["revives"], MaxRevives, key + " revives", fixes),
            When = DateTime.SpecifyKind(when, DateTimeKind.Local),
        };
        return WithRecording(row, o, key, fixes);
    }

    /// <summary>The row's recording, when it names one of the game's own recordings by a plain name and sane frames; otherwise none.</summary>
    private static BestRun WithRecording(BestRun row, JObject o, string key, Repairs fixes)
    {
        var value = o["recording"];
        if (value is null || value.Type == JTokenType.Null) return row;
        var name = value.Type == JTokenType.String ? (string?)value : null;
        var first = Whole(o["first"]);
        var last = Whole(o["last"]);
        if (!IsRecordingName(name) || first is not { } f || last is not { } l || f < 1 || l < f || l > int.MaxValue)
        {
            fixes.Note(key + " recording");
            return row;
        }

        return row with { Recording = name, FirstFrame = (int)f, LastFrame = (int)l };
    }

    private static BestRunTotals Totals(JObject? o, List<BestRun> rows, Repairs fixes)
    {
        if (o is null)
        {
            fixes.Note("the totals are missing");
            o = new JObject();
        }

        var totals = new BestRunTotals
        {
            Runs = Count(o["runs"], int.MaxValue, "totals runs", fixes),
            Seconds = Seconds(o["seconds"], "totals seconds", fixes),
            Destroyed = LongCount(o["destroyed"], "totals destroyed", fixes),
            BestChain = Count(o["chain"], int.MaxValue, "totals chain", fixes),
            Coins = LongCount(o["coins"], "totals coins", fixes),
        };

        // The totals count every run, so never less than the rows kept show.
        var shown = new BestRunTotals();
        foreach (var r in rows) shown = shown.With(r);
        var joined = new BestRunTotals
        {
            Runs = Math.Max(totals.Runs, shown.Runs),
            Seconds = Math.Max(totals.Seconds, shown.Seconds),
            Destroyed = Math.Max(totals.Destroyed, shown.Destroyed),
            BestChain = Math.Max(totals.BestChain, shown.BestChain),
            Coins = Math.Max(totals.Coins, shown.Coins),
        };
        if (joined != totals) fixes.Note("the totals were below the rows");
        return joined;
    }

    /// <summary>A whole number of the text, or null when the value is missing or not one.</summary>
    private static long? Whole(JToken? token) =>
        token is JValue { Type: JTokenType.Integer } v && v.Value is long or int ? Convert.ToInt64(v.Value, CultureInfo.InvariantCulture) : null;

    private static int Count(JToken? token, int max, string key, Repairs fixes) => Count(Whole(token), max, key, fixes);

    private static int Count(long? value, int max, string key, Repairs fixes)
    {
        if (value is { } v && v >= 0 && v <= max) return (int)v;
        fixes.Note(key);
        return value is { } w && w > max ? max : 0;
    }

    private static long LongCount(JToken? token, string key, Repairs fixes)
    {
        if (Whole(token) is { } v && v >= 0) return v;
        fixes.Note(key);
        return 0;
    }

    private static double Seconds(JToken? token, string key, Repairs fixes)
    {
        if (token is JValue { Type: JTokenType.Float or JTokenType.Integer } v)
        {
            var s = Convert.ToDouble(v.Value, CultureInfo.InvariantCulture);
            if (s >= 0d && s <= MaxSeconds) return s;
            fixes.Note(key);
            return s > MaxSeconds ? MaxSeconds : 0d;
        }

        fixes.Note(key);
        return 0d;
    }

    /// <summary>A car id as the garage's table writes them: a short text of letters, digits and '_'.</summary>
    private static bool IsCarId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxCarIdLength && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_');

    /// <summary>
    /// Whether a name is one the game gives a recording in replays/: its start's UTC time,
    /// "yyyyMMdd-HHmmss-fff.srr". Nothing else is taken, so a row never leads outside that folder.
    /// </summary>
    public static bool IsRecordingName(string? name)
    {
        const string Shape = "00000000-000000-000";
        const string Extension = ".srr";
        if (name is null || name.Length != Shape.Length + Extension.Length || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        for (var i = 0; i < Shape.Length; i++)
        {
            if (Shape[i] == '-' ? name[i] != '-' : !char.IsAsciiDigit(name[i])) return false;
        }

        return true;
    }

    /// <summary>What the read had to mend, told in one warning.</summary>
    private sealed class Repairs
    {
        private readonly List<string> notes = new();

        public void Note(string what) => notes.Add(what);

        public void Tell()
        {
            if (notes.Count == 0) return;
            const int Shown = 8;
            var list = string.Join(", ", notes.Take(Shown)) + (notes.Count > Shown ? $" and {notes.Count - Shown} more" : string.Empty);
            Log.Warning($"{BestRuns.FileName} had values out of range, repaired: {list}");
        }
    }
}
