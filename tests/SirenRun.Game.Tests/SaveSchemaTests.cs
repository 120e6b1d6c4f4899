using System.Collections;
using System.Reflection;
using CsCheck;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The save file's table of keys: one row for each member of the record, in the record's order,
/// and a record written and read back (or copied into the game state and saved again) is the same
/// record, member by member, whatever the values.
/// </summary>
public sealed class SaveSchemaTests
{
    // The driven car's keys: given to the garage, not to the game state.
    private static readonly string[] DrivenCarKeys = ["currentSkin", "hp", "speed", "roteSpeed", "index"];

    private static readonly FieldInfo[] Members = [.. typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)];

    // Pools of values, one of each kind per member, so that no two members of a kind hold the same value by chance of the layout.
    private static readonly Gen<SaveData> Record = Gen.Select(
        Gen.Int.Array[Members.Length],
        Gen.Bool.Array[Members.Length],
        Gen.String.Array[Members.Length],
        Gen.Float[-1e9f, 1e9f].Array[Members.Length],
        Gen.String.List[0, 5].Array[Members.Length],
        Gen.Select(Gen.String, Gen.String, Gen.String, Gen.String).Array[0, 4].Array[Members.Length],
        (ints, bools, texts, floats, lists, tasks) =>
        {
            var s = new SaveData();
            for (var i = 0; i < Members.Length; i++)
            {
                var m = Members[i];
                object value = m.FieldType == typeof(int) ? ints[i]
                    : m.FieldType == typeof(bool) ? bools[i]
                    : m.FieldType == typeof(string) ? (Row(m.Name) is FloatRow ? FloatText.Format(floats[i]) : texts[i])
                    : m.FieldType == typeof(List<string>) ? lists[i]
                    : m.FieldType == typeof(List<TaskData>) ? tasks[i].Select(t => new TaskData { id = t.Item1, deitl = t.Item2, coinNumber = t.Item3, condition = t.Item4 }).ToList()
                    : throw new InvalidOperationException($"no values of {m.FieldType} for '{m.Name}'");
                m.SetValue(s, value);
            }

            return s;
        });

    [Fact]
    public void Every_member_of_the_record_has_exactly_one_row_in_the_order_of_the_file()
    {
        Assert.Equal(Members.Select(m => m.Name), SaveData.Schema.Select(r => r.Key));
    }

    [Fact]
    public void A_record_written_and_read_back_is_the_same_record_member_by_member()
    {
        Record.Sample(s =>
        {
            var text = SaveJson.Write(s);
            var back = SaveJson.Read(text);
            Assert.NotNull(back);
            foreach (var m in Members) Assert.True(Same(m.GetValue(s), m.GetValue(back)), $"'{m.Name}' read back as {Show(m.GetValue(back))}, written as {Show(m.GetValue(s))}");
            Assert.Equal(text, SaveJson.Write(back));
        }, iter: 300);
    }

    [Fact]
    public void A_record_given_to_the_game_state_and_saved_again_keeps_every_member_the_game_state_holds()
    {
        using var h = new GameHarness();
        var kept = SaveData.Schema.Where(r => !DrivenCarKeys.Contains(r.Key)).ToList();
        Record.Sample(s =>
        {
            Global.ResetToFirstValues();
            foreach (var row in SaveData.Schema) row.Load(s);
            var again = new SaveData();
            foreach (var row in SaveData.Schema) row.Save(again, default, texts: true);

            foreach (var row in kept)
            {
                var m = Member(row.Key);
                var expected = m.GetValue(s);

                // The file's only "finished" is 1, and an empty task id leaves the game's.
                if (row.Key == "taskFinish") expected = (int)expected! == 1 ? 1 : 0;
                if (row.Key == "taskID" && string.IsNullOrEmpty((string)expected!)) expected = "2";
                Assert.True(Same(expected, m.GetValue(again)), $"'{row.Key}' came back as {Show(m.GetValue(again))}, given as {Show(expected)}");
            }
        }, iter: 300, threads: 1);
    }

    private static SaveRow Row(string key) => SaveData.Schema.Single(r => r.Key == key);

    private static FieldInfo Member(string key) => Members.Single(m => m.Name == key);

    private static bool Same(object? a, object? b) => (a, b) switch
    {
        (List<TaskData> x, List<TaskData> y) => x.Select(Task).SequenceEqual(y.Select(Task)),
        (IList x, IList y) => x.Cast<object>().SequenceEqual(y.Cast<object>()),
        _ => Equals(a, b),
    };

    private static (string, string, string, string) Task(TaskData t) => (t.id, t.deitl, t.coinNumber, t.condition);

    private static string Show(object? value) => value is IEnumerable e and not string ? "[" + string.Join(",", e.Cast<object>().Select(x => x is TaskData t ? Task(t).ToString() : x)) + "]" : $"{value}";
}
