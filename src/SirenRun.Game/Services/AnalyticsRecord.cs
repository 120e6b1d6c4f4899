using System.Collections;
using Newtonsoft.Json;

namespace SirenRun.Game.Services;

/// <summary>
/// A record being written to an <see cref="AnalyticsLog"/>: its fields in order after "t" and
/// "service", then <see cref="End"/> appends the line. The log's buffer holds the record, so a
/// log writes one record at a time (from the game's thread).
/// </summary>
public readonly struct AnalyticsRecord
{
    private readonly AnalyticsLog log;

    internal AnalyticsRecord(AnalyticsLog log) => this.log = log;

    private JsonLine Line => log.Line;

    public AnalyticsRecord Text(string key, string? value)
    {
        Line.Key(key);
        Line.Text(value);
        return this;
    }

    public AnalyticsRecord Integer(string key, long value)
    {
        Line.Key(key);
        Line.Integer(value);
        return this;
    }

    public AnalyticsRecord Number(string key, double value)
    {
        Line.Key(key);
        Line.Number(value);
        return this;
    }

    public AnalyticsRecord Number(string key, float value)
    {
        Line.Key(key);
        Line.Number(value);
        return this;
    }

    /// <summary>A list of two or three texts (the levels of a progression event).</summary>
    public AnalyticsRecord Texts(string key, string first, string second, string? third = null)
    {
        BeginTexts(key, first, second);
        if (third is not null) Line.Text(third);
        Line.EndArray();
        return this;
    }

    /// <summary>A list of two texts and a whole number written as a text: ["2","score","1250"].</summary>
    public AnalyticsRecord Texts(string key, string first, string second, int third)
    {
        BeginTexts(key, first, second);
        Line.IntegerText(third);
        Line.EndArray();
        return this;
    }

    /// <summary>A list of two texts and a float written as its game text: ["resultPage","best","1234.5"].</summary>
    public AnalyticsRecord Texts(string key, string first, string second, float third)
    {
        BeginTexts(key, first, second);
        Line.FloatText(third);
        Line.EndArray();
        return this;
    }

    /// <summary>Opens a list under <paramref name="key"/> with its first two texts; the caller adds the third and closes it.</summary>
    private void BeginTexts(string key, string first, string second)
    {
        Line.Key(key);
        Line.BeginArray();
        Line.Text(first);
        Line.Text(second);
    }

    /// <summary>An object of one whole-number parameter: "params":{"skinId":7}.</summary>
    public AnalyticsRecord Parameter(string key, string name, int value)
    {
        Line.Key(key);
        Line.BeginObject();
        Line.Key(name);
        Line.Integer(value);
        Line.EndObject();
        return this;
    }

    /// <summary>Any value: texts, numbers, booleans, lists of texts or dictionaries of parameters.</summary>
    public AnalyticsRecord Value(string key, object? value)
    {
        Line.Key(key);
        Write(value);
        return this;
    }

    public void End() => log.Finish();

    private void Write(object? value)
    {
        switch (value)
        {
            case null: Line.Text(null); break;
            case string s: Line.Text(s); break;
            case bool b: Line.Bool(b); break;
            case int or long or short or byte or sbyte or ushort or uint: Line.Integer(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case float f: Line.Number(f); break;
            case double d: Line.Number(d); break;
            case Dictionary<string, object> dict:
                Line.BeginObject();
                foreach (var (k, v) in dict)
                {
                    Line.Key(k);
                    Write(v);
                }

                Line.EndObject();
                break;
            case IDictionary dict:
                Line.BeginObject();
                foreach (DictionaryEntry e in dict)
                {
                    Line.Key(Convert.ToString(e.Key, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty);
                    Write(e.Value);
                }

                Line.EndObject();
                break;
            case IReadOnlyDictionary<string, object> dict:
                Line.BeginObject();
                foreach (var (k, v) in dict)
                {
                    Line.Key(k);
                    Write(v);
                }

                Line.EndObject();
                break;
            case IEnumerable list:
                Line.BeginArray();
                foreach (var item in list) Write(item);
                Line.EndArray();
                break;
            default:
                // Whatever else a caller passes is written as the JSON library writes it.
                Line.Json(JsonConvert.SerializeObject(value));
                break;
        }
    }
}
