/*
 * Each test puts something damaged, oversized or simply odd into a temporary data folder, then
 * starts the play scene over it or calls the file helpers directly, and checks what was loaded,
 * logged and left on disk. Launch and LaunchWith are the usual route: the folder is filled first,
 * because the scene loads it while being constructed, and the loaded result is then read from the
 * static Global fields. With derives a faulty save from one good one, so a test changes a single
 * key and can expect the rest to stand. Items that were moved out of the way are found by their
 * ".bad-" names through KeptAside. Static settings such as AnalyticsLog.MaxBytes and
 * AdService.Current are shared between tests, so those that change them put them back in a finally
 * block.
 */
using System.Text;
using SirenRun.Game.Field;
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// What a damaged or strange data folder does to a launch: readable saves with bad values are
/// repaired key by key, things that are not files never block and are kept aside, and the
/// analytics log stays bounded and readable.
/// </summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// A readable save that the tests start from. Expected values elsewhere come from its numbers:
    /// level 3 with 120 of 1500 experience, 900 coins, hp 5, speed 22 and roteSpeed 5. Changing one
    /// here means changing the expected texts of the repair cases too.
    /// </summary>
    private const string Save =
        "{\"level\":3,\"coinNumber\":900,\"currentExp\":\"120\",\"bestScore\":\"37\",\"maxExp\":\"1500\",\"leveCount\":1,\"audio\":1," +
        "\"skinData\":[\"1_1\",\"1_5\"],\"currentSkin\":\"SkinGame/1_5\",\"hp\":5,\"speed\":\"22\",\"roteSpeed\":\"5\",\"index\":6,\"isFirst\":0," +
        "\"videoCount\":[],\"isLevelUp\":true,\"taskID\":\"2\",\"listData\":[],\"taskFinish\":0,\"isFirstSetTask\":true,\"isFirstLoadTask\":true}";

    private static string TempDir() => TempFolder.Made();

    /// <summary>
    /// Swaps the value of one key in the save text. The pattern tries an array first, then a quoted
    /// string, then a bare value up to the next comma or brace, so commas inside an array do not
    /// end the match early. With("hp", "100000") turns "hp":5 into "hp":100000. The new value is a
    /// regex replacement text, so a dollar sign in it could be taken as a group reference.
    /// </summary>
    private static string With(string key, string json) =>
        System.Text.RegularExpressions.Regex.Replace(Save, "\"" + key + "\":(\\[[^\\]]*\\]|\"[^\"]*\"|[^,}]*)", "\"" + key + "\":" + json);

    /// <summary>Launches the play scene over a data folder that <paramref name="prepare"/> filled.</summary>
    private static (PanelScene Scene, List<(LogLevel Level, string Message)> Logs) Launch(Action<string> prepare)
    {
        // The folder has to be filled before the scene is constructed, since construction performs
        // the load. The logs are copied at that point, so messages from later steps are not in the
        // returned list. The caller disposes the scene.
        var dir = TempDir();
        prepare(dir);
        var scene = new PanelScene(dir);
        return (scene, scene.Harness.Logs.ToList());
    }

    private static (PanelScene Scene, List<(LogLevel Level, string Message)> Logs) LaunchWith(string text) =>
        Launch(dir => File.WriteAllText(Path.Combine(dir, "gameData.json"), text, new UTF8Encoding(false)));

    private static void MakeFifo(string path) => SpecialFiles.Fifo(path);

    /// <summary>
    /// Lists entries of whatever kind, because a folder, a pipe or a link may have been moved aside
    /// as well as a file. The name is matched from its start, so asking for "gameData.json" does
    /// not pick up a kept "gameData.json.tmp".
    /// </summary>
    private static string[] KeptAside(string dir, string name) => Directory.GetFileSystemEntries(dir, name + ".bad-*");

    /// <summary>The fields a key is loaded into, as one text.</summary>
    private static string State(string key) => key switch
    {
        "currentExp" or "maxExp" or "level" => Text($"{Global.level} {Global.currentExp} {Global.maxExp}"),
        "bestScore" => Text($"{Global.bestScor}"),
        "coinNumber" => Text($"{Global.coinNumber}"),
        "leveCount" => Text($"{Global.levelCount}"),
        "audio" => Text($"{Global.audio}"),
        "skinData" => string.Join(",", Global.car),
        _ => Text($"{Global.hp} {Global.speed} {Global.roteSpeed}"),
    };

    /// <summary>
    /// Formats with the invariant culture, so a float such as 2.147483E+09 has the same decimal
    /// point on a machine with other regional settings. Taking a FormattableString delays the
    /// formatting until the culture is chosen.
    /// </summary>
    private static string Text(FormattableString s) => FormattableString.Invariant(s);

    /// <summary>
    /// Expected texts are what State returns for the key, so level rows show level, experience and
    /// maximum together. The maximum is 500 per level in these rows: 1500 at level 3, and 500000000
    /// once level 2147483647 is cut to 1000000. A leveCount of 900 comes back as 2, one below level
    /// 3. An unknown skin also changes the car's figures, from 5 22 5 to 4 21 4.
    /// </summary>
    [Theory]
    [InlineData("currentExp", "\"5e15\"", "3 1500 1500")]
    [InlineData("currentExp", "\"-40\"", "3 0 1500")]
    [InlineData("maxExp", "\"3\"", "3 120 1500")]
    [InlineData("level", "2147483647", "1000000 120 500000000")]
    [InlineData("bestScore", "\"-7\"", "0")]
    [InlineData("bestScore", "\"1e30\"", "2.147483E+09")]
    [InlineData("coinNumber", "-2147483309", "0")]
    [InlineData("leveCount", "-4", "0")]
    [InlineData("leveCount", "900", "2")]
    [InlineData("audio", "7", "1")]
    [InlineData("audio", "-1", "0")]
    [InlineData("skinData", "[\"1_1\",\"9_9\",\"1_5\",\"SkinGame/1_2\"]", "1_1,1_5")]
    [InlineData("skinData", "[\"1_1\",\"1_5\",\"1_1\",\"1_5\"]", "1_1,1_5")]
    [InlineData("currentSkin", "\"SkinGame/7_7\"", "4 21 4")]
    [InlineData("hp", "100000", "8 22 5")]
    [InlineData("speed", "\"1e9\"", "5 30 5")]
    public void A_bad_value_in_a_readable_save_is_repaired_with_one_warning_naming_its_key(string key, string json, string repaired)
    {
        var (scene, logs) = LaunchWith(With(key, json));
        using (scene)
        {
            Assert.Equal(repaired, State(key));
            // The key is matched with its quotes, so a warning about another key does not count. A
            // second warning for the same key would fail the test as surely as none.
            Assert.Single(logs, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'", StringComparison.Ordinal));

            // Everything else of the save stands.
            Assert.Equal(0, Global.isFirst);
            // The rows that damage the coins or the level cannot also expect the old value, so
            // each skips its own check. Both skinData rows still hold 1_5, which lets the car
            // check run for all rows.
            if (key != "coinNumber") Assert.Equal(900, Global.coinNumber);
            if (key != "level") Assert.Equal(3, Global.level);
            Assert.Contains("1_5", Global.car);
        }
    }

    /// <summary>A save whose task list has the given number of rows, their ids repeating every thousand.</summary>
    private static string WithTaskRows(int count)
    {
        // Ids wrap at 1000, so 9000 rows carry 1000 different ids, each nine times. That gives the
        // loader both repeats to drop and more distinct rows than it may keep.
        var rows = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            if (i > 0) rows.Append(',');
            rows.Append("{\"id\":\"").Append(i % 1000).Append("\",\"deitl\":\"Score 300 in one run\",\"coinNumber\":\"300\",\"condition\":\"300s\"}");
        }

        // The flag is cleared along with the list, so the save says its task list has been loaded
        // before and the rows in the text are the ones under test.
        return With("listData", "[" + rows + "]").Replace("\"isFirstLoadTask\":true", "\"isFirstLoadTask\":false", StringComparison.Ordinal);
    }

    /// <summary>
    /// The count has to equal the bound exactly, which shows that repeats were removed without
    /// leaving the list short. The first row keeping id 0 shows that the cut takes rows from the
    /// end and not from the front.
    /// </summary>
    [Fact]
    public void A_task_list_of_9000_rows_loads_cut_to_its_bound_and_without_repeats()
    {
        // Some 800 KB: within the save file's bound, with far more rows than a save may keep.
        var (scene, logs) = LaunchWith(WithTaskRows(9000));
        using (scene)
        {
            Assert.Equal(SaveRepair.MaxTaskRows, Global.listData.Count);
            Assert.Equal(Global.listData.Count, Global.listData.Select(t => t.id).Distinct().Count());
            Assert.Equal("0", Global.listData[0].id);
            Assert.Single(logs, l => l.Level == LogLevel.Warning && l.Message.Contains("'listData'", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("gameData.json")]
    [InlineData("prefs.json")]
    public void A_save_or_settings_file_beyond_its_size_bound_is_kept_aside_unread_and_the_game_starts_fresh(string name)
    {
        // Both are whole, readable JSON: only their size makes them no save and no settings.
        var text = name == "gameData.json"
            ? WithTaskRows(40_000)
            : "{\"Coins\":8,\"notes\":\"" + new string('x', (int)PlayerPrefs.MaxFileBytes) + "\"}";
        // Checks the test's own input: a raised bound would otherwise let the text load normally.
        // The texts are plain ASCII, so the character count equals the byte count on disk.
        Assert.True(text.Length > SaveControl.MaxFileBytes && text.Length > PlayerPrefs.MaxFileBytes);

        var (scene, logs) = Launch(dir => File.WriteAllText(Path.Combine(dir, name), text));
        using (scene)
        {
            var dir = scene.Harness.DataDir;
            Assert.Equal((1, 0), (Global.level, Global.coinNumber));
            // The oversized settings file holds 8 for Coins, so getting the default of 3 shows
            // that nothing was read from it. In the save case no settings file exists and the
            // default is returned as well.
            Assert.Equal(3, PlayerPrefs.GetInt("Coins", 3));
            // The kept file must hold the full text, so the data is moved aside whole and not cut
            // down to the bound.
            Assert.Equal(text, File.ReadAllText(Assert.Single(KeptAside(dir, name))));
            if (name == "gameData.json") Assert.Contains(logs, l => l.Level == LogLevel.Error && l.Message.Contains("bytes", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_largest_save_the_game_makes_is_far_within_the_save_file_bound()
    {
        // Every field at its longest: each car id there may be, the task list at its bound with the
        // table's longest texts, every video car's count, the largest figures.
        var longest = JsonConvertTasks().OrderByDescending(t => t.deitl.Length + t.coinNumber.Length + t.condition.Length).First();
        // Task ids start at 1000, so each has at least four digits and none repeats. Numbers are
        // set to their widest printed form, because the test measures the length of the text and
        // not the sense of the values.
        var save = new SaveData
        {
            level = Tally.MaxLevel,
            coinNumber = int.MaxValue,
            currentExp = "2.147483E+09",
            bestScore = "2.147483E+09",
            maxExp = "2.147483E+09",
            leveCount = int.MaxValue,
            audio = 1,
            skinData = Enumerable.Range(0, SaveRepair.MaxCarIds).Select(i => $"SkinGame/{i}_{i}").ToList(),
            currentSkin = "SkinGame/255_255",
            hp = int.MaxValue,
            speed = "2.147483E+09",
            roteSpeed = "2.147483E+09",
            index = int.MaxValue,
            videoCount = Enumerable.Repeat(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), SkinManager.VideoSlots).ToList(),
            taskID = "255",
            listData = Enumerable.Range(0, SaveRepair.MaxTaskRows)
                .Select(i => new TaskData { id = (1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), deitl = longest.deitl, coinNumber = longest.coinNumber, condition = longest.condition })
                .ToList(),
        };

        // Counts UTF-8 bytes and not characters, since the bound is on the file's size and a text
        // outside ASCII takes more than one byte for a character.
        var bytes = Encoding.UTF8.GetByteCount(SaveJson.Write(save));

        // Multiplying by 16 demands a wide margin: the largest save may fill at most a sixteenth
        // of the bound. A new field or a longer task text can fail here well before real saves
        // come near the limit.
        Assert.InRange(bytes * 16, 0, SaveControl.MaxFileBytes);
        Assert.NotNull(SaveJson.Read(SaveJson.Write(save)));
    }

    private static List<TaskData> JsonConvertTasks() =>
        Newtonsoft.Json.JsonConvert.DeserializeObject<List<TaskData>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Table", "tasks.json")))!;

    [Fact]
    public void The_save_file_is_read_once_and_the_play_scene_loads_the_launch_s_own_read()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "gameData.json");
        File.WriteAllText(file, Save);
        // The callback runs before the scene loads its data. It confirms the text already taken,
        // then rewrites the file with 5 coins, so a second read of the disk during the load would
        // show up as 5 where 900 is expected.
        using var scene = new PanelScene(dir, beforeLoad: () =>
        {
            // The launch takes the save as it starts; a change to the file after that is not what it started from.
            Assert.Equal(Save, SaveControl.StartText());
            File.WriteAllText(file, With("coinNumber", "5"));
        });

        Assert.Equal(900, Global.coinNumber);
        Assert.Equal(Save, SaveControl.StartText());
    }

    /// <summary>
    /// One case is a regular file with JSON cut off after a key, the other is no regular file at
    /// all. Both must give a null start text, and the load that follows then begins at level 1 with
    /// no coins.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("fifo")]
    public void A_save_the_loader_refuses_is_no_start_text_and_is_kept_aside_by_the_load(string content)
    {
        if (OperatingSystem.IsWindows() && content == "fifo") return;
        var dir = TempDir();
        var file = Path.Combine(dir, "gameData.json");
        if (content == "fifo") MakeFifo(file);
        else File.WriteAllText(file, content);
        using var scene = new PanelScene(dir, beforeLoad: () => Assert.Null(SaveControl.StartText()));

        Assert.Equal((1, 0), (Global.level, Global.coinNumber));
        Assert.Single(KeptAside(dir, "gameData.json"));
    }

    /// <summary>
    /// A new game starts at level 1, so reaching the ceiling adds MaxLevel - 1 to the count of
    /// levels gained. At 500 per level, all levels up to 1000000 need about 2.5e14 experience in
    /// total, far less than 5e15, so the ceiling has to end the loop and the excess is cut to the
    /// last level's maximum.
    /// </summary>
    [Fact]
    public void Experience_far_beyond_any_level_ends_the_level_up_loop_at_the_level_ceiling()
    {
        using var scene = new PanelScene();
        Global.currentExp = 5e15f;
        new GameObject("wreck").AddComponent<EnemyAI>().ExpCalc();
        Assert.Equal(Tally.MaxLevel, Global.level);
        Assert.Equal(Tally.MaxExpFor(Tally.MaxLevel), Global.maxExp);
        Assert.Equal(Global.maxExp, Global.currentExp);
        Assert.Equal(Tally.MaxLevel - 1, Global.levelCount);
    }

    /// <summary>
    /// Plain int addition would turn int.MaxValue - 5 + 10 into a large negative number; here it
    /// has to stop at int.MaxValue. The row 40 + 10 shows that ordinary sums are untouched.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(40, 10, 50)]
    public void Additions_to_progress_saturate_instead_of_wrapping(int value, int amount, int sum)
    {
        Assert.Equal(sum, Tally.Add(value, amount));
        // These two checks do not depend on the row. The float sum must stay at the largest finite
        // value and not become infinity, and 5 times about 1.07 billion exceeds an int and so must
        // stop at its maximum.
        Assert.Equal(float.MaxValue, Tally.Add(float.MaxValue, float.MaxValue));
        Assert.Equal(int.MaxValue, Tally.Times(5, int.MaxValue / 2));
    }

    [Fact]
    public void Coins_at_the_top_of_the_range_stay_there_after_a_reward()
    {
        // The save is valid and already at the highest int, so the reward has no room at all:
        // adding even one coin without saturation would wrap to a negative total.
        var (scene, _) = LaunchWith(With("coinNumber", "2147483647"));
        using (scene)
        {
            scene.LevelUp.ADCallBack(true, true, "levelup");
            Assert.Equal(int.MaxValue, Global.coinNumber);
        }
    }

    [Fact]
    public void A_gift_opened_with_none_waiting_never_counts_below_zero()
    {
        var (scene, _) = LaunchWith(With("leveCount", "0"));
        using (scene)
        {
            // Confirms the starting state the test depends on: the save claims a level-up while
            // its gift count is 0. Opening the gift must clear the flag without taking the count
            // to -1.
            Assert.True(Global.isLevelUp);
            scene.Home.Gift();
            Assert.Equal((0, false), (Global.levelCount, Global.isLevelUp));
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Something_that_is_not_a_file_in_place_of_the_save_is_kept_aside_and_saving_works(string kind)
    {
        // A named pipe of this kind is not made on Windows, so the case returns early and counts
        // as passed there. Elsewhere it matters because opening a pipe for reading can wait
        // forever for a writer.
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        var (scene, logs) = Launch(dir =>
        {
            var path = Path.Combine(dir, "gameData.json");
            // The folder is given a child so that it is not empty, which means a plain,
            // non-recursive delete could not clear it away.
            if (kind == "fifo") MakeFifo(path);
            else Directory.CreateDirectory(Path.Combine(path, "inside"));
        });
        using (scene)
        {
            var dir = scene.Harness.DataDir;
            Assert.Equal((1, 0), (Global.level, Global.coinNumber));
            Assert.Single(KeptAside(dir, "gameData.json"));
            Assert.Contains(logs, l => l.Level == LogLevel.Error && l.Message.Contains("gameData.json", StringComparison.Ordinal));

            // Saving after the load shows that the name has become free again. The check for the
            // temporary file shows that the write finished and left nothing of its own behind.
            Global.coinNumber = 55;
            PanelRoot.Save();
            Assert.Contains("\"coinNumber\":55", File.ReadAllText(Path.Combine(dir, "gameData.json")), StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(dir, "gameData.json.tmp")));
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Something_in_place_of_the_temporary_file_is_kept_aside_and_the_save_goes_through(string kind)
    {
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        var dir = TempDir();
        var tmp = Path.Combine(dir, "gameData.json.tmp");
        if (kind == "fifo") MakeFifo(tmp);
        else Directory.CreateDirectory(tmp);

        // Calls the writer directly, without a scene, so the blocked temporary name is the one
        // thing out of order. The writer has to free that name before it can build the new text
        // there.
        AtomicFile.WriteAllText(Path.Combine(dir, "gameData.json"), "{\"level\":2}");

        Assert.Equal("{\"level\":2}", File.ReadAllText(Path.Combine(dir, "gameData.json")));
        Assert.Single(KeptAside(dir, "gameData.json.tmp"));
        // Path.Exists is used because File.Exists is false for a folder, so it would pass even if
        // the folder still stood there.
        Assert.False(Path.Exists(tmp));
    }

    /// <summary>
    /// A leftover regular file is handled differently from a pipe or a folder: it is replaced and
    /// not kept. The folder must end with the save alone, so a ".bad-" copy would fail the test.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("")] // what a write cut off by a full disk leaves
    public void A_leftover_temporary_file_from_an_interrupted_write_is_replaced(string leftover)
    {
        var dir = TempDir();
        File.WriteAllText(Path.Combine(dir, "gameData.json.tmp"), leftover);
        AtomicFile.WriteAllText(Path.Combine(dir, "gameData.json"), "{}");
        Assert.Equal([Path.Combine(dir, "gameData.json")], Directory.GetFileSystemEntries(dir));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void Something_that_is_not_a_file_in_place_of_the_stored_settings_is_kept_aside(string kind)
    {
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        var (scene, _) = Launch(dir =>
        {
            var path = Path.Combine(dir, PlayerPrefs.FileName);
            if (kind == "fifo") MakeFifo(path);
            else Directory.CreateDirectory(path);
        });
        using (scene)
        {
            var dir = scene.Harness.DataDir;
            PlayerPrefs.Reload();
            Assert.Equal(3, PlayerPrefs.GetInt("Coins", 3));
            Assert.Single(KeptAside(dir, PlayerPrefs.FileName));
            // The reload between writing and reading drops what is in memory, so getting 8 back
            // shows that the value reached the disk under the name that had been blocked.
            PlayerPrefs.SetInt("Coins", 8);
            PlayerPrefs.Reload();
            Assert.Equal(8, PlayerPrefs.GetInt("Coins", 3));
        }
    }

    [Fact]
    public void Settings_beyond_64_bits_read_as_missing_and_the_template_scene_starts()
    {
        const string huge = "1234567890123456789012345678901234567890";
        using var h = new TemplateHarness();
        var previousAds = AdService.Current;
        AdService.Current = new TemplateFakeAds();
        try
        {
            // All three numbers have 40 digits, more than a 64-bit integer can hold, yet the file
            // is valid JSON. The fault therefore lies in single values and not in the file as a
            // whole.
            File.WriteAllText(Path.Combine(h.Harness.DataDir, PlayerPrefs.FileName), $"{{\"Coins\":{huge},\"CurrentSnakeSkinId\":{huge},\"SoundOff\":{huge}}}");
            // The file is written after the harness exists, so the settings must be reloaded
            // before the scene starts and reads them.
            PlayerPrefs.Reload();
            GameScenes.RegisterAll();
            SceneManager.LoadScene(GameScenes.Template);
            h.Step(2);

            // Start-up ran through (a throw would have left the frame) and showed the main screen.
            Assert.NotNull(MainScreen.Instance);
            Assert.Equal(0, Game.User.Coins);
            foreach (var key in new[] { "Coins", "CurrentSnakeSkinId", "SoundOff" })
            {
                // One warning is expected for each key, so reading the same bad value more than
                // once during start-up must not repeat it.
                Assert.Single(h.Warnings, m => m.Contains($"'{key}'", StringComparison.Ordinal));
            }
        }
        finally
        {
            AdService.Current = previousAds;
        }
    }

    [Fact]
    public void The_analytics_log_turns_over_at_its_size_keeping_one_older_file()
    {
        World.Create();
        var dir = TempDir();
        var previous = AnalyticsLog.MaxBytes;
        // The bound is static and lowered to 1000 bytes so that 100 short lines cross it many
        // times. The old value is restored in the finally block, or later tests would run with the
        // small log.
        AnalyticsLog.MaxBytes = 1000;
        try
        {
            var log = new AnalyticsLog(dir);
            for (var i = 0; i < 100; i++) log.Write("game", ("kind", "design"), ("id", "homePage:start" + i));

            var current = Path.Combine(dir, AnalyticsLog.FileName);
            var older = Path.Combine(dir, AnalyticsLog.OlderFileName);
            Assert.InRange(new FileInfo(current).Length, 1, 1000);
            // The older file is nearly full because the log turns over when the next line would no
            // longer fit, and a line here is shorter than 100 bytes. Two files in the folder show
            // that repeated turn-overs reuse the same older name.
            Assert.InRange(new FileInfo(older).Length, 900, 1000);
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            var records = AnalyticsLog.ReadRecords(older).Concat(AnalyticsLog.ReadRecords(current)).Select(r => (string)r["id"]!).ToList();
            Assert.Equal("homePage:start99", records[^1]);
            // Ids are compared by the number at their end, since as text "start10" would sort
            // before "start9". Reading the older file first must give the lines in the order they
            // were written.
            Assert.Equal(records.OrderBy(id => int.Parse(id["homePage:start".Length..], System.Globalization.CultureInfo.InvariantCulture)), records);
        }
        finally
        {
            AnalyticsLog.MaxBytes = previous;
        }
    }

    [Fact]
    public void A_folder_in_place_of_the_older_analytics_file_is_kept_aside_and_the_turn_over_goes_on()
    {
        using var h = new GameHarness();
        var dir = TempDir();
        // A child inside makes the folder non-empty, and finding that child again at the end shows
        // that the folder was moved with its contents.
        Directory.CreateDirectory(Path.Combine(dir, AnalyticsLog.OlderFileName, "inside"));
        var previous = AnalyticsLog.MaxBytes;
        AnalyticsLog.MaxBytes = 1000;
        try
        {
            var log = new AnalyticsLog(dir);
            for (var i = 0; i < 100; i++) log.Write("game", ("kind", "design"), ("id", "homePage:start" + i));

            // No line is lost to the turn-over: every one is in the log or the older file.
            var older = Path.Combine(dir, AnalyticsLog.OlderFileName);
            var current = Path.Combine(dir, AnalyticsLog.FileName);
            Assert.True(File.Exists(older));
            var ids = AnalyticsLog.ReadRecords(older).Concat(AnalyticsLog.ReadRecords(current)).Select(r => (string)r["id"]!).ToList();
            Assert.Equal("homePage:start99", ids[^1]);
            Assert.InRange(ids.Count, 10, 100);
            Assert.True(Directory.Exists(Path.Combine(Assert.Single(KeptAside(dir, AnalyticsLog.OlderFileName)), "inside")));
            // The log turns over several times, but the folder is in the way just at the first.
            // Later turn-overs find a regular file there, so one warning is all that may appear.
            Assert.Single(h.Logs, l => l.Level == LogLevel.Warning);
        }
        finally
        {
            AnalyticsLog.MaxBytes = previous;
        }
    }

    [Fact]
    public void Analytics_lines_that_cannot_be_written_warn_once_for_each_spell_of_failures()
    {
        using var h = new GameHarness();
        var dir = TempDir();

        // The log's folder is a file: no line can be written until it is taken away.
        var blocked = Path.Combine(dir, "blocked");
        File.WriteAllText(blocked, "in the way");
        var log = new AnalyticsLog(blocked);
        void Lines(int n)
        {
            for (var i = 0; i < n; i++) log.Write("game", ("kind", "design"), ("id", "a" + i));
        }

        // The calls form three spells: 20 failures, 5 successes, 20 failures. The first failure of
        // a spell warns and the rest stay silent, and a successful line ends the spell, so 40
        // failed lines give two warnings.
        Lines(20);
        File.Delete(blocked);
        Lines(5);
        // The five good lines made the log's folder and a file in it, so the delete has to be
        // recursive before a file can block that path again.
        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, "in the way again");
        Lines(20);

        var warnings = h.Logs.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("analytics", w.Message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The two cases differ in whether the link's target exists. With a dangling link, opening the
    /// log for writing could create the target, so the test also checks that the outside folder
    /// stays empty.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("dangling")]
    public void A_link_in_place_of_the_analytics_log_is_kept_aside_and_where_it_leads_is_never_written(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        World.Create();
        var dir = TempDir();
        var outside = TempDir();
        var target = Path.Combine(outside, "elsewhere.jsonl");
        if (kind == "file") File.WriteAllText(target, "{\"id\":\"outside\"}\n");
        var file = Path.Combine(dir, AnalyticsLog.FileName);
        File.CreateSymbolicLink(file, target);

        new AnalyticsLog(dir).Write("game", ("kind", "design"), ("id", "inside"));

        Assert.Equal(kind == "file" ? ["elsewhere.jsonl"] : [], Directory.GetFiles(outside).Select(Path.GetFileName));
        if (kind == "file") Assert.Equal("{\"id\":\"outside\"}\n", File.ReadAllText(target));
        // Looks at the entry itself and not at what it leads to, so a link left in place would not
        // pass as a regular file.
        Assert.Equal(FileKind.Regular, FileKinds.OfEntry(file));
        Assert.Equal(["inside"], AnalyticsLog.ReadRecords(file).Select(r => (string)r["id"]!));
        // The kept entry still names the old target, which shows that the link itself was moved
        // and that its target was not moved or copied.
        Assert.Equal(target, new FileInfo(Assert.Single(KeptAside(dir, AnalyticsLog.FileName))).LinkTarget);
    }

    [Fact]
    public void A_torn_last_analytics_line_is_skipped_by_readers_and_the_next_launch_starts_a_fresh_line()
    {
        World.Create();
        var dir = TempDir();
        var file = Path.Combine(dir, AnalyticsLog.FileName);
        // The second record stops in the middle of a word and has no line end, as after a write
        // that was cut short. Appending straight to it would join the next record to the broken
        // one and make both unreadable.
        File.WriteAllText(file, "{\"t\":1,\"service\":\"game\",\"kind\":\"design\",\"id\":\"a\"}\n{\"t\":2,\"service\":\"ga");

        new AnalyticsLog(dir).Write("game", ("kind", "design"), ("id", "b"));
        new AnalyticsLog(dir).Write("game", ("kind", "design"), ("id", "c"));

        var lines = File.ReadAllLines(file);
        // Four lines means the first logger ended the torn line before writing b, while the second
        // found a complete last line and added no blank one before c.
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"t\":2,\"service\":\"ga", lines[1]);
        Assert.Equal(["a", "b", "c"], AnalyticsLog.ReadRecords(file).Select(r => (string)r["id"]!));
    }
}
