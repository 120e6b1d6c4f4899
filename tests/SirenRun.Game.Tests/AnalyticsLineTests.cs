/*
 * Checks the JSON line writer and the analytics logs built on it, for their exact text and for
 * writing without allocations. Single values are compared with what the JSON library produces,
 * whole records with literal lines read back from the file. The allocation tests write once
 * beforehand, then repeat the work inside Allocations.Least and expect 0. Tests that write to disk
 * create a world first, since records are stamped with Time.time, and use temporary folders that
 * they delete in a finally block.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The analytics log writes its lines in a kept buffer, exactly as the JSON library wrote them
/// before: the stored log reads the same, and writing a line makes no new objects.
/// </summary>
public sealed class AnalyticsLineTests
{
    /// <summary>
    /// The rows sit at the edges of the format: characters that need an escape, whole and very
    /// small or large numbers, 0.1 + 0.2, which needs 17 digits, and NaN and the infinities, for
    /// which JSON has no number. The type counts too: 7f, 7 and 0L are boxed differently and take
    /// different branches in the test.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        "homePage:start", "", "quote \" back \\ slash", "tab\tline\nfeed\rcr\bbell\f", "\u0001\u001f\u007f", "caf\u00e9 \u2028 \u2029 \u0085 \ud83d\ude97",
        0d, 12d, -3d, 12.5, 0.1 + 0.2, 1e-7, 1e20, 123456789.125, double.MaxValue, double.Epsilon, double.NaN, double.PositiveInfinity,
        0f, 7f, 0.3f, -2.5e-6f, 3.4e38f, float.NegativeInfinity,
        0L, -9L, long.MaxValue, 7, true, false, null,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_written_as_the_json_library_writes_it(object? value)
    {
        var line = new JsonLine();
        line.BeginObject();
        line.Key("k");
        // The boxed type picks the method: 12d goes to Number and has to read 12.0, while the int
        // 7 goes to Integer and reads 7. A null matches no type pattern and ends in the default
        // branch.
        switch (value)
        {
            case string s: line.Text(s); break;
            case double d: line.Number(d); break;
            case float f: line.Number(f); break;
            case long l: line.Integer(l); break;
            case int i: line.Integer(i); break;
            case bool b: line.Bool(b); break;
            default: line.Text(null); break;
        }

        line.EndObject();

        Assert.Equal(JsonConvert.SerializeObject(new Dictionary<string, object?> { ["k"] = value }), line.ToString());
        // Utf8Line ends with the line break, which ToString leaves out.
        Assert.Equal(Encoding.UTF8.GetBytes(line + "\n"), line.Utf8Line().ToArray());
    }

    [Fact]
    public void Records_of_every_kind_read_as_the_json_library_wrote_them()
    {
        World.Create();
        var folder = TempFolder.Made();
        Directory.CreateDirectory(folder);
        try
        {
            // A second log on the same folder: both append to one file, and the lines are expected
            // in the order of the calls.
            var log = new AnalyticsLog(folder);
            var game = new GameAnalyticsLog(folder);
            game.DesignEvent("homePage:shop:car:2_1");
            game.ProgressionEvent("Complete", "resultPage", "restart");
            game.ProgressionEvent("Complete", "resultPage", "score", "1250");
            game.ResourceEvent("Sink", "gold", 800f, "car", "2_1");
            game.ResourceEvent("Source", "gold", 0.1f, "task", "t\"1");
            new JsonlEventAnalyticsService(log).LogEvent("[quarn]init", "skinId", 7);
            new JsonlAppEventsService(log).LogAppEvent("QUARN_Mall_002", 2.5f, new Dictionary<string, object> { ["skinId"] = 7, ["name"] = "x" });
            // Write takes named fields and keeps their order. A plain float reads as one here, 1f
            // as 1.0, whereas the 800f given to ResourceEvent above reads 800.
            log.Write("game", ("kind", "design"), ("levels", new List<string> { "a", "b" }), ("n", 3), ("f", 1f));

            // "R" writes a whole time without a fraction, but the log's line has one: a time of 0
            // is "0" here and needs ".0" added, while 0.063 stays as it is.
            var t = Math.Round(Time.time, 3).ToString("R", CultureInfo.InvariantCulture) + (Math.Round(Time.time, 3) % 1 == 0 ? ".0" : "");
            // Nothing closes the logs before this read, so each line must have reached the file by
            // now.
            Assert.Equal(
                [
                    $$$"""{"t":{{{t}}},"service":"game","kind":"design","id":"homePage:shop:car:2_1"}""",
                    $$$"""{"t":{{{t}}},"service":"game","kind":"progression","status":"Complete","levels":["resultPage","restart"]}""",
                    $$$"""{"t":{{{t}}},"service":"game","kind":"progression","status":"Complete","levels":["resultPage","score","1250"]}""",
                    $$$"""{"t":{{{t}}},"service":"game","kind":"resource","flow":"Sink","currency":"gold","amount":800,"itemType":"car","itemId":"2_1"}""",
                    $$$"""{"t":{{{t}}},"service":"game","kind":"resource","flow":"Source","currency":"gold","amount":0.1,"itemType":"task","itemId":"t\"1"}""",
                    $$$"""{"t":{{{t}}},"service":"events","kind":"event","name":"[quarn]init","params":{"skinId":7}}""",
                    $$$"""{"t":{{{t}}},"service":"appevents","kind":"event","name":"QUARN_Mall_002","value":2.5,"params":{"skinId":7,"name":"x"}}""",
                    $$$"""{"t":{{{t}}},"service":"game","kind":"design","levels":["a","b"],"n":3,"f":1.0}""",
                ],
                File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Writing_a_line_in_the_kept_buffer_makes_no_new_objects()
    {
        var line = new JsonLine();
        void Write(int i)
        {
            // Without this the new line would be added after the last one in the same buffer.
            line.Clear();
            line.BeginObject();
            line.Key("t");
            line.Number(i * 0.017);
            line.Key("service");
            line.Text("game");
            line.Key("levels");
            line.BeginArray();
            line.Text("resultPage");
            // The quotes put the escaping of text under the count as well.
            line.Text("score \"best\"");
            line.EndArray();
            line.Key("amount");
            line.Number(0.3f);
            line.Key("n");
            line.Integer(i);
            line.EndObject();
            _ = line.Utf8Line();
        }

        // One uncounted line, so that first-time work is not charged to the loop.
        Write(0);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 1000; i++) Write(i);
        }));
    }

    [Fact]
    public void Records_appended_to_the_log_make_no_new_objects_and_a_log_moved_away_starts_anew()
    {
        World.Create();
        var folder = TempFolder.Made();
        Directory.CreateDirectory(folder);
        try
        {
            var game = new GameAnalyticsLog(folder);
            var events = new JsonlEventAnalyticsService(new AnalyticsLog(folder));
            // Each log writes one record before the count, which keeps the cost of a first write
            // out of it. These are the 2 in the line total below.
            game.DesignEvent("first");
            events.LogEvent("[quarn]init");

            // Counts how often Least runs the action, so the test need not assume a number. A run
            // writes 100 times three records, so one run gives 2 + 300 = 302 lines.
            var rounds = 0;
            Assert.Equal(0, Allocations.Least(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    game.DesignEvent("homePage:start");
                    game.ResourceEvent("Sink", "gold", 800f, "car", "2_1");
                    events.LogEvent("[quarn]init");
                }

                rounds++;
            }));

            // Both logs of the folder wrote to the one file, each line whole.
            var file = Path.Combine(folder, AnalyticsLog.FileName);
            var lines = 2 + (rounds * 300);
            Assert.Equal(lines, File.ReadAllLines(file).Length);
            Assert.Equal(lines, AnalyticsLog.ReadRecords(file).Count());

            // Moved away (a player tidying up): the next line starts a new file in its place.
            var moved = Path.Combine(folder, "kept.jsonl");
            // The logs are still in use when the file goes. The next write must notice that its
            // path is empty; a line sent on to the moved file would break both checks below.
            File.Move(file, moved);
            game.DesignEvent("after");
            Assert.Equal(["after"], AnalyticsLog.ReadRecords(file).Select(r => (string)r["id"]!));
            Assert.Equal(lines, File.ReadAllLines(moved).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Logs_of_two_folders_written_in_turn_make_nothing_and_each_line_lands_in_its_own_folder()
    {
        World.Create();
        // Worlds side by side in one process (the tests run them so) write to folders of their own.
        string[] folders = [NewFolder(), NewFolder()];
        try
        {
            var logs = folders.Select(f => new GameAnalyticsLog(f)).ToArray();
            // The first record of each log falls outside the count and heads the expected ids
            // below.
            foreach (var log in logs) log.DesignEvent("first");

            var rounds = 0;
            Assert.Equal(0, Allocations.Least(() =>
            {
                for (var i = 0; i < 50; i++)
                {
                    // The folders alternate at every record, so keeping only the last used file
                    // ready would mean a change of file for each line.
                    logs[0].DesignEvent("homePage:start");
                    logs[1].DesignEvent("resultPage:restart");
                }

                rounds++;
            }));
            // One "first" and then 50 ids for each run of the action, in order; a line that landed
            // in the other folder would show as a foreign id.
            string[][] ids =
            [
                ["first", .. Enumerable.Repeat("homePage:start", rounds * 50)],
                ["first", .. Enumerable.Repeat("resultPage:restart", rounds * 50)],
            ];
            for (var f = 0; f < 2; f++)
            {
                var file = Path.Combine(folders[f], AnalyticsLog.FileName);
                Assert.Equal(ids[f], AnalyticsLog.ReadRecords(file).Select(r => (string)r["id"]!));
            }
        }
        finally
        {
            foreach (var folder in folders) Directory.Delete(folder, recursive: true);
        }

        static string NewFolder() => TempFolder.Made();
    }

    [Fact]
    public void Figures_in_progression_levels_read_as_their_texts_and_make_nothing()
    {
        World.Create();
        var folder = TempFolder.Made();
        Directory.CreateDirectory(folder);
        try
        {
            IGameAnalytics game = new GameAnalyticsLog(folder);
            (int Whole, float Best)[] figures = [(0, 0f), (1250, 1234.5f), (-7, 0.1f + 0.2f), (int.MaxValue, 12345678f)];
            foreach (var (whole, best) in figures)
            {
                // Each figure is logged as a number and then as its text, so the file holds pairs
                // of lines that must be the same.
                game.ProgressionEvent("Complete", "3", "score", whole);
                game.ProgressionEvent("Complete", "3", "score", NumberText.Int(whole));
                game.ProgressionEvent("Complete", "resultPage", "best", best);
                game.ProgressionEvent("Complete", "resultPage", "best", FloatText.Format(best));
            }

            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FileName));
            // Whole lines can be compared, time stamp included, because the world is not stepped
            // and its time stands still.
            for (var i = 0; i < lines.Length; i += 2) Assert.Equal(lines[i + 1], lines[i]);

            // The 16 records above have warmed up the log, so only the writing of figures is
            // counted. The values change with i, so the digits are different each time.
            Assert.Equal(0, Allocations.Least(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    game.ProgressionEvent("Complete", "3", "score", 1000 + i);
                    game.ProgressionEvent("Complete", "resultPage", "best", i * 0.5f);
                }
            }));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
