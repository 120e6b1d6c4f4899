using System.Text;
using Newtonsoft.Json.Linq;

namespace SirenRun.Game.State;

/// <summary>A member of the save record, by reference: one accessor serves writing, reading and repair.</summary>
internal delegate ref T RecordField<T>(SaveData save);

/// <summary>A value of the game state, by reference.</summary>
internal delegate ref T StateField<T>(GlobalState state);

/// <summary>
/// One key of the save file (a row of <see cref="SaveData.Schema"/>): how its value is written,
/// read, brought into its own range, and moved between the record and the game. Every row works on
/// the record's member in place, so writing a save makes no new objects.
/// </summary>
internal abstract class SaveRow(string key)
{
    public string Key { get; } = key;

    /// <summary>
    /// Appends the value (its key is already written). With <paramref name="numbers"/>, a float is
    /// written from the game's number, the text <see cref="FloatText.Format"/> makes, instead of the record's text.
    /// </summary>
    public abstract void Write(StringBuilder sb, SaveData save, in DrivenCar? numbers);

    /// <summary>Reads the value into the record; a missing key or a value of the wrong kind leaves the record's.</summary>
    public abstract void Read(JObject file, SaveData save);

    /// <summary>Brings the value into the key's own range, with one warning naming the key when it was not.</summary>
    public abstract void Repair(SaveData save);

    /// <summary>Copies the game's value into the record (a list is refilled in place); a float's text is made only with <paramref name="texts"/>.</summary>
    public abstract void Save(SaveData save, in DrivenCar car, bool texts);

    /// <summary>Gives the record's value to the game state; the driven car's keys go to the garage instead, by <see cref="SaveControl"/>.</summary>
    public abstract void Load(SaveData save);
}

/// <summary>
/// How a key's value moves between the record and the game: what a save takes (from the game state
/// or the driven car) and, where the game state keeps it, how a load gives it back.
/// </summary>
internal readonly record struct GameCopy<T>(Func<DrivenCar, T> Saved, Action<T>? Loaded);

internal static class GameCopy
{
    /// <summary>A plain copy of a value of the game state, both ways.</summary>
    public static GameCopy<T> Of<T>(StateField<T> state) => new(_ => state(Global.State), v => state(Global.State) = v);

    /// <summary>A value of the driven car: saved from it, given back to the garage by <see cref="SaveControl"/>.</summary>
    public static GameCopy<T> Car<T>(Func<DrivenCar, T> value) => new(value, null);
}

internal sealed class IntRow(string key, RecordField<int> field, GameCopy<int> game, (int Min, int Max)? range = null) : SaveRow(key)
{
    public override void Write(StringBuilder sb, SaveData save, in DrivenCar? numbers) => SaveJson.Int(sb, field(save));

    public override void Read(JObject file, SaveData save)
    {
        ref var value = ref field(save);
        value = SaveJson.ReadInt(file, Key, value);
    }

    public override void Repair(SaveData save)
    {
        if (range is not { } r) return;
        ref var value = ref field(save);
        value = SaveRepair.Range(Key, value, r.Min, r.Max);
    }

    public override void Save(SaveData save, in DrivenCar car, bool texts) => field(save) = game.Saved(car);

    public override void Load(SaveData save) => game.Loaded?.Invoke(field(save));
}

internal sealed class BoolRow(string key, RecordField<bool> field, GameCopy<bool> game) : SaveRow(key)
{
    public override void Write(StringBuilder sb, SaveData save, in DrivenCar? numbers) => sb.Append(field(save) ? "true" : "false");

    public override void Read(JObject file, SaveData save)
    {
        ref var value = ref field(save);
        value = SaveJson.ReadBool(file, Key, value);
    }

    public override void Repair(SaveData save)
    {
    }

    public override void Save(SaveData save, in DrivenCar car, bool texts) => field(save) = game.Saved(car);

    public override void Load(SaveData save) => game.Loaded?.Invoke(field(save));
}

internal sealed class TextRow(string key, RecordField<string> field, GameCopy<string> game) : SaveRow(key)
{
    public override void Write(StringBuilder sb, SaveData save, in DrivenCar? numbers) => SaveJson.Quote(sb, field(save));

    public override void Read(JObject file, SaveData save)
    {
        ref var value = ref field(save);
        value = SaveJson.ReadString(file, Key, value);
    }

    public override void Repair(SaveData save)
    {
    }

    public override void Save(SaveData save, in DrivenCar car, bool texts) => field(save) = game.Saved(car);

    public override void Load(SaveData save) => game.Loaded?.Invoke(field(save));
}

/// <summary>A float kept in the file as its text ("500", "21"); the game holds the number.</summary>
internal sealed class FloatRow(string key, RecordField<string> field, GameCopy<float> game, (float Min, float Max)? range = null) : SaveRow(key)
{
    public override void Write(StringBuilder sb, SaveData save, in DrivenCar? numbers)
    {
        if (numbers is { } car) SaveJson.Float(sb, game.Saved(car));
        else SaveJson.Quote(sb, field(save));
    }

    public override void Read(JObject file, SaveData save)
    {
        ref var value = ref field(save);
        value = SaveJson.ReadFloatText(file, Key, value);
    }

    public override void Repair(SaveData save)
    {
        if (range is not { } r) return;
        ref var value = ref field(save);
        value = SaveRepair.FloatRange(Key, value, r.Min, r.Max, r.Min);
    }

    public override void Save(SaveData save, in DrivenCar car, bool texts)
    {
        if (texts) field(save) = FloatText.Format(game.Saved(car));
    }

    // The repair leaves every float the game state keeps a readable text.
    public override void Load(SaveData save)
    {
        if (game.Loaded is { } load && FloatText.TryParse(field(save), out var value)) load(value);
    }
}

/// <summary>A list; an entry of the wrong kind is left out when read (<paramref name="readItem"/> gives null for it).</summary>
internal sealed class ListRow<T>(
    string key,
    RecordField<List<T>> field,
    GameCopy<List<T>> game,
    Action<StringBuilder, T> writeItem,
    Func<JToken, T?> readItem,
    Func<string, List<T>, List<T>>? repair = null) : SaveRow(key)
    where T : class
{
    public override void Write(StringBuilder sb, SaveData save, in DrivenCar? numbers)
    {
        var list = field(save);
        sb.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            writeItem(sb, list[i]);
        }

        sb.Append(']');
    }

    public override void Read(JObject file, SaveData save)
    {
        var list = SaveJson.ReadList(file, Key, readItem);
        if (list is not null) field(save) = list;
    }

    public override void Repair(SaveData save)
    {
        if (repair is null) return;
        ref var list = ref field(save);
        list = repair(Key, list);
    }

    public override void Save(SaveData save, in DrivenCar car, bool texts)
    {
        var list = field(save);
        var from = game.Saved(car);
        if (ReferenceEquals(list, from)) return;
        list.Clear();
        list.AddRange(from);
    }

    public override void Load(SaveData save) => game.Loaded?.Invoke(field(save));
}
