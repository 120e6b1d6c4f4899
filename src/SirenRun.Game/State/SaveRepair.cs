using System.Globalization;
using SirenRun.Game.Panels;

namespace SirenRun.Game.State;

/// <summary>
/// Brings a loaded save record into the ranges the game can live with, before anything is applied.
/// Each repaired key gets one warning line naming it. Nothing the player earned is dropped with a
/// bad neighbour: an unknown car id goes, the rest of the list stays.
/// </summary>
public static class SaveRepair
{
    /// <summary>More tasks than any task table holds; a longer list is cut here.</summary>
    public const int MaxTaskRows = 256;

    /// <summary>More car ids than any car table holds, for when the table cannot be read.</summary>
    public const int MaxCarIds = 256;

    public const string FirstCarId = "1_1";

    /// <summary>The highest score a run can reach, as the save's seven-digit text keeps it (at most int.MaxValue).</summary>
    public const float MaxBestScore = 2.147483E+09f;

    private const string PicturePrefix = "SkinGame/";

    /// <summary>A car's id in the garage's table from the save's name of it, which may carry its picture folder ("SkinGame/1_3" is "1_3").</summary>
    public static string CarIdOf(string skin) =>
        skin.StartsWith(PicturePrefix, StringComparison.Ordinal) ? skin[PicturePrefix.Length..] : skin;

    /// <summary>
    /// The numbers and lists of the record, each into its sane range: first each key's own range
    /// (its row of <see cref="SaveData.Schema"/>), then the ranges that follow from the level.
    /// </summary>
    public static void Numbers(SaveData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        foreach (var row in SaveData.Schema) row.Repair(s);

        // The experience to the next level is always level × 500; the experience within the level
        // never passes it (every level-up leaves the remainder).
        var maxExp = Tally.MaxExpFor(s.level);
        s.maxExp = FloatRange("maxExp", s.maxExp, maxExp, maxExp, maxExp);
        s.currentExp = FloatRange("currentExp", s.currentExp, 0f, maxExp, 0f);

        // Every waiting reward was a level gained.
        s.leveCount = Range("leveCount", s.leveCount, 0, s.level - 1);
    }

    /// <summary>
    /// Checks the owned cars and the driven car against the car table's rows (when the table could
    /// be read): unknown ids are dropped, a driven car that is no car becomes the first car with its
    /// own stats, and the driven car's stats and list entry stay within what the table holds.
    /// </summary>
    public static void Cars(SaveData s, IReadOnlyList<SkinData> rows)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0) return;
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in rows) known.Add(r.CarId);

        var unknown = s.skinData.FindAll(id => !known.Contains(id));
        if (unknown.Count > 0)
        {
            Warn("skinData", $"{unknown.Count} unknown car id(s) dropped ({Sample(unknown)})");
            s.skinData.RemoveAll(id => !known.Contains(id));
        }

        if (string.IsNullOrEmpty(s.currentSkin)) return;
        var id = CarIdOf(s.currentSkin);
        var row = FindRow(rows, id);
        var renamed = row < 0;
        if (renamed)
        {
            Warn("currentSkin", $"'{Clip(s.currentSkin)}' names no car; the first car is driven");
            s.currentSkin = FirstCarId;
            row = FindRow(rows, FirstCarId);
            if (row < 0) return;
        }

        // The driven car's stats stay within what the table's cars have; a car that was no car
        // takes the first car's own stats.
        var (hp, speed, rote) = (new Span(), new Span(), new Span());
        foreach (var r in rows)
        {
            if (!int.TryParse(r.LifeValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) ||
                !int.TryParse(r.Speed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ||
                !int.TryParse(r.RoteSpeed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t))
            {
                return;
            }

            hp.Take(h);
            speed.Take(v);
            rote.Take(t);
        }

        if (renamed)
        {
            var first = rows[row];
            s.hp = int.Parse(first.LifeValue, CultureInfo.InvariantCulture);
            s.speed = FloatText.Format(int.Parse(first.Speed, CultureInfo.InvariantCulture));
            s.roteSpeed = FloatText.Format(int.Parse(first.RoteSpeed, CultureInfo.InvariantCulture));
            s.index = SkinManager.FirstEntry + row;
            return;
        }

        s.hp = Range("hp", s.hp, hp.Min, hp.Max);
        s.speed = FloatRange("speed", s.speed, speed.Min, speed.Max, speed.Min);
        s.roteSpeed = FloatRange("roteSpeed", s.roteSpeed, rote.Min, rote.Max, rote.Min);
        s.index = Range("index", s.index, SkinManager.FirstEntry, SkinManager.FirstEntry + rows.Count - 1);
    }

    /// <summary>The least and greatest of a stat over the table's cars.</summary>
    private sealed class Span
    {
        public int Min { get; private set; } = int.MaxValue;

        public int Max { get; private set; } = int.MinValue;

        public void Take(int value)
        {
            Min = Math.Min(Min, value);
            Max = Math.Max(Max, value);
        }
    }

    private static int FindRow(IReadOnlyList<SkinData> rows, string id)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].CarId == id) return i;
        }

        return -1;
    }

    internal static int Range(string key, int value, int min, int max)
    {
        var sane = Math.Clamp(value, min, max);
        if (sane != value) Warn(key, $"{value} is outside {min} to {max}; repaired to {sane}");
        return sane;
    }

    internal static string FloatRange(string key, string text, float min, float max, float missing)
    {
        var read = FloatText.TryParse(text, out var value);
        if (!read) value = missing;
        var sane = Math.Clamp(value, min, max);
        if (read && sane == value) return text;
        var saneText = FloatText.Format(sane);
        Warn(key, $"'{Clip(text)}' is outside {FloatText.Format(min)} to {FloatText.Format(max)}; repaired to {saneText}");
        return saneText;
    }

    private static int Same(string key, int value, int expected)
    {
        if (value != expected) Warn(key, $"{value} is not the driven car's {expected}; repaired");
        return expected;
    }

    private static string SameFloat(string key, string text, int expected)
    {
        if (FloatText.TryParse(text, out var v) && v == expected) return text;
        var saneText = FloatText.Format(expected);
        Warn(key, $"'{Clip(text)}' is not the driven car's {saneText}; repaired");
        return saneText;
    }

    internal static List<T> Distinct<T>(string key, List<T> list, Func<T, string> id, int max)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<T>(Math.Min(list.Count, max));
        var repeats = 0;
        foreach (var item in list)
        {
            if (!seen.Add(id(item)))
            {
                repeats++;
                continue;
            }

            if (kept.Count < max) kept.Add(item);
        }

        if (repeats > 0 || kept.Count < seen.Count)
        {
            Warn(key, $"{list.Count} entries, {repeats} of them repeats; {kept.Count} kept" + (kept.Count < seen.Count ? $" (at most {max})" : string.Empty));
        }

        return repeats > 0 || kept.Count < seen.Count ? kept : list;
    }

    /// <summary>The video cars' records, one for each of the <paramref name="slots"/> video cars at most: the first are kept.</summary>
    internal static List<string> VideoRecords(string key, List<string> records, int slots)
    {
        if (records.Count <= slots) return records;
        Warn(key, $"{records.Count} records for {slots} video cars; the first {slots} were kept");
        return records.GetRange(0, slots);
    }

    private static string Sample(List<string> ids) =>
        string.Join(", ", ids.Take(3).Select(Clip)) + (ids.Count > 3 ? ", ..." : string.Empty);

    private static string Clip(string text) => text.Length <= 24 ? text : text[..24] + "...";

    private static void Warn(string key, string what) => Log.Warning($"save file: '{key}' {what}");
}
