/*
 * Exercises BestRuns with made-up rows and hand-written JSON, without playing the game. Run builds
 * rows for tests that add them in code, while RowText and FileText build the text for tests that
 * read a table through FromText. Warnings filters the harness log, so a test that counts warnings
 * creates its GameHarness before the call that may log them. Tests that touch the disk work in the
 * harness's data folder and compare what is left there with what the table reports.
 */
using System.Globalization;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The hall of fame's table and its file: the ten best by score with a tie to the earlier run,
/// totals over every run, a text that comes back as written, values out of range repaired or their
/// row dropped with one warning, and a file that is no table kept aside with one warning.
/// </summary>
public sealed class BestRunsTests
{
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Varies nearly every field with n, so two rows of equal score still differ and a swapped tie
    /// shows. Run(50, 1) has 31.25 seconds, 11 destroyed, a chain of 6 and one revive. Frame
    /// numbers are set only together with a recording; otherwise both stay 0.
    /// </summary>
    private static BestRun Run(int score, int n = 0, string? recording = null) => new()
    {
        Score = score,
        Seconds = 30.25 + n,
        Destroyed = 10 + n,
        BestChain = 5 + n,
        Coins = 3 + n,
        Car = "1_2",
        Revives = n % 2,
        When = Noon.AddMinutes(n),
        Recording = recording,
        FirstFrame = recording is null ? 0 : 100 + n,
        LastFrame = recording is null ? 0 : 900 + n,
    };

    /// <summary>
    /// Pads n to three digits in the invariant culture, so Recording(1) is 20261224-120000-001.srr,
    /// the same name RowText carries.
    /// </summary>
    private static string Recording(int n) => $"20261224-120000-{n.ToString("000", CultureInfo.InvariantCulture)}.srr";

    /// <summary>
    /// Keeps everything above Info, errors included, so a single expected entry also proves that
    /// nothing worse was logged.
    /// </summary>
    private static List<(LogLevel Level, string Message)> Warnings(GameHarness h) => h.Logs.Where(l => l.Level != LogLevel.Info).ToList();

    [Theory]
    // Scores in the order the runs finished, and the place each took (0: none).
    [InlineData(new[] { 50, 80, 20 }, new[] { 1, 1, 3 })]
    [InlineData(new[] { 50, 50, 50 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0 })]
    [InlineData(new[] { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 6 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0, 1 })]
    public void Runs_take_their_place_by_score_and_a_tie_goes_to_the_earlier_run(int[] scores, int[] places)
    {
        var table = new BestRuns();
        for (var i = 0; i < scores.Length; i++)
        {
            var place = table.Add(Run(scores[i], i));
            // A 0 in the test data stands for no place, which Add reports as null. In the last
            // case the eleventh 5 finds ten equal earlier runs and gets null, then the 6 takes
            // place 1 and pushes out the tenth row.
            Assert.Equal(places[i] == 0 ? null : places[i], place);
            // LastPlace follows every Add, going back to null when a run takes no place instead of
            // keeping the previous one.
            Assert.Equal(place, table.LastPlace);
        }

        // Best first; of equal scores the earlier run (smaller n) first; at most ten.
        var expected = scores.Select((s, i) => (s, i)).OrderByDescending(p => p.s).ThenBy(p => p.i).Take(BestRuns.Capacity).Select(p => Run(p.s, p.i));
        // Whole rows are compared by value, so this checks the order of ties as well as every
        // field carried along.
        Assert.Equal(expected, table.Rows);
        Assert.Equal(scores.Length, table.Totals.Runs);
        // Totals count the runs that took no place too: with eleven scores the sum covers all
        // eleven, though only ten rows remain.
        Assert.Equal(scores.Select((_, i) => 10L + i).Sum(), table.Totals.Destroyed);
        Assert.Equal(scores.Select((_, i) => 3L + i).Sum(), table.Totals.Coins);
        // The longest chain is a maximum, not a sum. The last run has n = length - 1 and a chain
        // of 5 + n, so three runs give 7.
        Assert.Equal(4 + scores.Length, table.Totals.BestChain);
        // Compared to nine decimals, since adding doubles in another order or way may differ in
        // the last digits.
        Assert.Equal(scores.Select((_, i) => 30.25 + i).Sum(), table.Totals.Seconds, 9);
    }

    [Fact]
    public void The_text_comes_back_as_it_was_written()
    {
        var table = new BestRuns();
        // Twelve runs with mixed scores: i = 1 gives 37 % 11 = 4 and so 800, while i = 0 and i =
        // 11 both give 1000, which puts a tie into the text. Two runs fall off the table, so the
        // totals cannot be worked out from the rows. Seconds of 1/3 + i have no short decimal form
        // and come back equal only if written in full precision.
        for (var i = 0; i < 12; i++) table.Add(Run(1000 - (i * 37 % 11 * 50), i, i % 3 == 0 ? null : Recording(i)) with { Seconds = 1d / 3 + i });
        using var h = new GameHarness();

        var read = BestRuns.FromText(table.ToText())!;

        Assert.Equal(table.Rows, read.Rows);
        Assert.Equal(table.Totals, read.Totals);
        Assert.Equal(table.ToText(), read.ToText());
        Assert.Empty(Warnings(h));
    }

    /// <summary>
    /// Builds one good row and appends the given fields at its end, where they override earlier
    /// keys. An empty string leaves the row good.
    /// </summary>
    private static string RowText(string fields) =>
        "{\"score\":700,\"seconds\":40.5,\"destroyed\":30,\"chain\":12,\"coins\":6,\"car\":\"1_3\",\"revives\":1,\"when\":\"2026-12-24T12:00:00\"," +
        "\"recording\":\"20261224-120000-001.srr\",\"first\":120,\"last\":2400" + fields + "}";

    /// <summary>
    /// Wraps rows in a table whose totals exceed those of a few good rows, so the totals add no
    /// repair of their own there. With ten good rows they fall short, which the test of rows out of
    /// order uses.
    /// </summary>
    private static string FileText(params string[] rows) =>
        "{\"kind\":\"SirenRun best runs\",\"version\":1,\"rows\":[" + string.Join(",", rows) +
        "],\"totals\":{\"runs\":9,\"seconds\":400.5,\"destroyed\":300,\"chain\":40,\"coins\":66}}";

    [Theory]
    // A later key of the same name wins in the reader, so each case overrides one value of a good row.
    [InlineData(",\"score\":-5", "Score", "0")]
    [InlineData(",\"score\":99999999999", "Score", "2147483647")]
    [InlineData(",\"seconds\":-1", "Seconds", "0")]
    [InlineData(",\"seconds\":1e300", "Seconds", "31622400")]
    [InlineData(",\"seconds\":\"long\"", "Seconds", "0")]
    [InlineData(",\"destroyed\":-1", "Destroyed", "0")]
    [InlineData(",\"chain\":1.5", "BestChain", "0")]
    [InlineData(",\"coins\":-3", "Coins", "0")]
    [InlineData(",\"revives\":7", "Revives", "1")]
    [InlineData(",\"recording\":\"../../gameData.json\"", "Recording", "-")]
    [InlineData(",\"recording\":\"/tmp/20261224-120000-001.srr\"", "Recording", "-")]
    [InlineData(",\"recording\":7", "Recording", "-")]
    [InlineData(",\"first\":0", "Recording", "-")]
    [InlineData(",\"last\":119", "Recording", "-")]
    public void A_value_out_of_range_is_repaired_with_one_warning(string fields, string member, string repaired)
    {
        // Created before the text is read, so that the warnings of the reading reach its log.
        using var h = new GameHarness();

        var read = BestRuns.FromText(FileText(RowText(fields)))!;

        var row = Assert.Single(read.Rows);
        var value = member switch
        {
            "Score" => row.Score.ToString(CultureInfo.InvariantCulture),
            "Seconds" => row.Seconds.ToString(CultureInfo.InvariantCulture),
            "Destroyed" => row.Destroyed.ToString(CultureInfo.InvariantCulture),
            "BestChain" => row.BestChain.ToString(CultureInfo.InvariantCulture),
            "Coins" => row.Coins.ToString(CultureInfo.InvariantCulture),
            "Revives" => row.Revives.ToString(CultureInfo.InvariantCulture),
            _ => $"{row.Recording ?? "-"}",
        };
        Assert.Equal(repaired, value);
        // The frames belong to the recording: whether the name or a frame number is at fault, the
        // name and both frames go together. A last frame of 119 before a first of 120 loses all
        // three.
        if (member == "Recording") Assert.Equal((0, 0), (row.FirstFrame, row.LastFrame));
        // The row number in the message counts from 1, not from the list's index 0.
        var warning = Assert.Single(Warnings(h));
        Assert.Contains("row 1", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(",\"score\":\"700\"")]
    [InlineData(",\"car\":\"\"")]
    [InlineData(",\"car\":\"../x\"")]
    [InlineData(",\"when\":\"yesterday\"")]
    public void A_row_that_cannot_be_repaired_is_dropped_with_one_warning_and_the_rest_stay(string fields)
    {
        using var h = new GameHarness();

        // Surrounds the bad row with good ones and adds an array where an object belongs. Rows 1
        // and 4 must survive with scores 700 and 5, and the one warning names both dropped rows by
        // their position in the file.
        var read = BestRuns.FromText(FileText(RowText(string.Empty), RowText(fields), "[]", RowText(",\"score\":5")))!;

        Assert.Equal([700, 5], read.Rows.Select(r => r.Score));
        var warning = Assert.Single(Warnings(h));
        Assert.Contains("row 2 dropped", warning.Message, StringComparison.Ordinal);
        Assert.Contains("row 3 dropped", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Rows_out_of_order_or_beyond_ten_and_totals_below_them_are_repaired_with_one_warning()
    {
        using var h = new GameHarness();
        // Scores run upwards from 10 to 120, so the file is in the wrong order and two rows too
        // long at once. Sorting must come before cutting, or the best two would be lost.
        var rows = Enumerable.Range(1, 12).Select(i => RowText($",\"score\":{i * 10}")).ToArray();

        var read = BestRuns.FromText(FileText(rows))!;

        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => i * 10), read.Rows.Select(r => r.Score));
        // Totals are raised to what the ten kept rows add up to, not the twelve read: 9 runs
        // become 10, and 400.5 seconds become 10 * 40.5 = 405. Destroyed is already 10 * 30 = 300
        // and stays.
        Assert.Equal(10, read.Totals.Runs);
        Assert.Equal(405d, read.Totals.Seconds);
        Assert.Equal(300, read.Totals.Destroyed);
        Assert.Single(Warnings(h));
    }

    /// <summary>
    /// Each case is a label and the file's content; the label "a folder" makes the test create a
    /// directory instead. The oversized text is well-formed JSON padded with spaces, so its length
    /// is what rules it out.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "damaged", "{\"kind\":\"SirenRun best runs\",\"rows\":[{\"score\":" },
        { "not JSON", "best runs: 700" },
        { "of another kind", "{\"level\":3,\"coinNumber\":900}" },
        { "an array", "[]" },
        { "empty", string.Empty },
        { "oversized", "{\"kind\":\"SirenRun best runs\",\"rows\":[]," + new string(' ', (int)BestRuns.MaxFileBytes) + "\"totals\":{}}" },
        { "a folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_table_is_kept_aside_and_the_table_starts_empty_with_one_warning(string kind, string text)
    {
        using var h = new GameHarness();
        var path = Path.Combine(h.DataDir, BestRuns.FileName);
        // The folder holds another one, so setting it aside has to work for a directory that is
        // not empty.
        if (kind == "a folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else File.WriteAllText(path, text);

        var table = BestRuns.Load(h.DataDir);

        Assert.Empty(table.Rows);
        Assert.Equal(default, table.Totals);
        // Exactly one entry with the .bad- suffix must exist and the plain name must be free, so
        // that a later save can use it.
        Assert.Single(Directory.GetFileSystemEntries(h.DataDir, BestRuns.FileName + ".bad-*"));
        Assert.False(Path.Exists(path));
        var warning = Assert.Single(Warnings(h));
        Assert.Contains(BestRuns.FileName, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_is_an_empty_table_without_a_word()
    {
        using var h = new GameHarness();

        var table = BestRuns.Load(h.DataDir);

        Assert.Empty(table.Rows);
        Assert.Empty(Warnings(h));
        // The pattern also matches names set aside, so this proves that loading neither creates
        // the file nor leaves a .bad- copy.
        Assert.Empty(Directory.GetFileSystemEntries(h.DataDir, BestRuns.FileName + "*"));
    }

    [Fact]
    public void A_row_can_be_watched_while_its_recording_is_a_file_in_replays()
    {
        using var h = new GameHarness();
        var table = new BestRuns(h.DataDir);
        table.Add(Run(30, 1, Recording(1)));
        table.Add(Run(20, 2, Recording(2)));
        table.Add(Run(10, 3));
        var replays = Directory.CreateDirectory(Path.Combine(h.DataDir, BestRuns.RecordingsFolder)).FullName;
        File.WriteAllText(Path.Combine(replays, Recording(1)), "a recording");

        // The three rows are a recording on disk, a recording only named, and none at all.
        // HasRecording looks at the name alone, so it is true for the second row where CanWatch is
        // false.
        Assert.Equal([true, false, false], table.Rows.Select(r => table.CanWatch(r)));
        Assert.Equal([true, true, false], table.Rows.Select(r => r.HasRecording));

        // Deleted by hand: the row stays and says so.
        File.Delete(Path.Combine(replays, Recording(1)));
        // The same table object now answers false, so the disk must be looked at again on each
        // call and the answer not remembered.
        Assert.False(table.CanWatch(table.Rows[0]));
        Assert.Equal(3, table.Rows.Count);
    }

    [Theory]
    [InlineData("../gameData.json")]
    [InlineData("the save's full path")]
    public void A_row_naming_anything_but_a_recording_of_the_game_s_leads_nowhere(string name)
    {
        using var h = new GameHarness();
        // Attribute arguments must be constants, so the label is swapped here for the real path,
        // which depends on this harness's folder.
        if (name == "the save's full path") name = Path.Combine(h.DataDir, "gameData.json");
        Directory.CreateDirectory(Path.Combine(h.DataDir, BestRuns.RecordingsFolder));
        File.WriteAllText(Path.Combine(h.DataDir, "gameData.json"), "{}");
        var table = new BestRuns(h.DataDir);
        // Goes in through Add and not FromText, so the repair done on reading cannot help:
        // RecordingPath has to refuse the name itself. The save exists, so a missing file is not
        // the reason for the null.
        table.Add(Run(10, 1) with { Recording = name, FirstFrame = 1, LastFrame = 2 });

        Assert.Null(table.RecordingPath(table.Rows[0]));
        Assert.False(table.CanWatch(table.Rows[0]));
    }

    [Fact]
    public void Adding_a_row_makes_nothing_and_writing_the_file_only_its_handle()
    {
        using var h = new GameHarness();
        var table = new BestRuns(h.DataDir);
        var file = new BestRunsFile(h.DataDir);
        for (var i = 0; i < 10; i++) table.Add(Run(100 + i, i, Recording(i)));
        // Made before measuring, so the row and its recording name do not count against Add. The
        // table is full with 100 to 109, and the first 105 added lands behind the equal earlier
        // run and drops the 100.
        var run = Run(105, 20, Recording(20));
        // An unmeasured first save, so that anything made only once is not charged to the measured
        // one.
        file.Save(table);

        Assert.Equal(0, Allocations.Least(() => table.Add(run)));
        var save = Allocations.Least(() => file.Save(table));

        // Leaves up to 128 bytes for opening the file; building the text as a new string on each
        // save would exceed that.
        Assert.InRange(save, 0, 128);
        Assert.Equal(table.ToText(), File.ReadAllText(BestRunsFile.PathIn(h.DataDir)));
    }
}
