using System.Diagnostics;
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
    private const string Save =
        "{\"level\":3,\"coinNumber\":900,\"currentExp\":\"120\",\"bestScore\":\"37\",\"maxExp\":\"1500\",\"leveCount\":1,\"audio\":1," +
        "\"skinData\":[\"1_1\",\"1_5\"],\"currentSkin\":\"SkinGame/1_5\",\"hp\":5,\"speed\":\"22\",\"roteSpeed\":\"5\",\"index\":6,\"isFirst\":0," +
        "\"videoCount\":[],\"isLevelUp\":true,\"taskID\":\"2\",\"listData\":[],\"taskFinish\":0,\"isFirstSetTask\":true,\"isFirstLoadTask\":true}";

    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "sirenrun-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    private static string With(string key, string json) =>
        System.Text.RegularExpressions.Regex.Replace(Save, "\"" + key + "\":(\\[[^\\]]*\\]|\"[^\"]*\"|[^,}]*)", "\"" + key + "\":" + json);

    /// <summary>Launches the play scene over a data folder that <paramref name="prepare"/> filled.</summary>
    private static (PanelScene Scene, List<(LogLevel Level, string Message)> Logs) Launch(Action<string> prepare)
    {
        var dir = TempDir();
        prepare(dir);
        var scene = new PanelScene(dir);
        return (scene, scene.Harness.Logs.ToList());
    }

    private static (PanelScene Scene, List<(LogLevel Level, string Message)> Logs) LaunchWith(string text) =>
        Launch(dir => File.WriteAllText(Path.Combine(dir, "gameData.json"), text, new UTF8Encoding(false)));

    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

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

    private static string Text(FormattableString s) => FormattableString.Invariant(s);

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
            Assert.Single(logs, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{key}'", StringComparison.Ordinal));

            // Everything else of the save stands.
            Assert.Equal(0, Global.isFirst);
            if (key != "coinNumber") Assert.Equal(900, Global.coinNumber);
            if (key != "level") Assert.Equal(3, Global.level);
            Assert.Contains("1_5", Global.car);
        }
    }

    [Fact]
    public void A_task_list_of_240000_rows_loads_cut_to_its_bound_and_without_repeats()
    {
        var rows = new StringBuilder();
        for (var i = 0; i < 240_000; i++)
        {
            if (i > 0) rows.Append(',');
            rows.Append("{\"id\":\"").Append(i % 1000).Append("\",\"deitl\":\"Score 300 in one run\",\"coinNumber\":\"300\",\"condition\":\"300s\"}");
        }

        var (scene, logs) = LaunchWith(With("listData", "[" + rows + "]").Replace("\"isFirstLoadTask\":true", "\"isFirstLoadTask\":false", StringComparison.Ordinal));
        using (scene)
        {
            Assert.Equal(SaveRepair.MaxTaskRows, Global.listData.Count);
            Assert.Equal(Global.listData.Count, Global.listData.Select(t => t.id).Distinct().Count());
            Assert.Equal("0", Global.listData[0].id);
            Assert.Single(logs, l => l.Level == LogLevel.Warning && l.Message.Contains("'listData'", StringComparison.Ordinal));
        }
    }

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

    [Theory]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(40, 10, 50)]
    public void Additions_to_progress_saturate_instead_of_wrapping(int value, int amount, int sum)
    {
        Assert.Equal(sum, Tally.Add(value, amount));
        Assert.Equal(float.MaxValue, Tally.Add(float.MaxValue, float.MaxValue));
        Assert.Equal(int.MaxValue, Tally.Times(5, int.MaxValue / 2));
    }

    [Fact]
    public void Coins_at_the_top_of_the_range_stay_there_after_a_reward()
    {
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
        if (OperatingSystem.IsWindows() && kind == "fifo") return;
        var (scene, logs) = Launch(dir =>
        {
            var path = Path.Combine(dir, "gameData.json");
            if (kind == "fifo") MakeFifo(path);
            else Directory.CreateDirectory(Path.Combine(path, "inside"));
        });
        using (scene)
        {
            var dir = scene.Harness.DataDir;
            Assert.Equal((1, 0), (Global.level, Global.coinNumber));
            Assert.Single(KeptAside(dir, "gameData.json"));
            Assert.Contains(logs, l => l.Level == LogLevel.Error && l.Message.Contains("gameData.json", StringComparison.Ordinal));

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

        AtomicFile.WriteAllText(Path.Combine(dir, "gameData.json"), "{\"level\":2}");

        Assert.Equal("{\"level\":2}", File.ReadAllText(Path.Combine(dir, "gameData.json")));
        Assert.Single(KeptAside(dir, "gameData.json.tmp"));
        Assert.False(Path.Exists(tmp));
    }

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
            File.WriteAllText(Path.Combine(h.Harness.DataDir, PlayerPrefs.FileName), $"{{\"Coins\":{huge},\"CurrentSnakeSkinId\":{huge},\"SoundOff\":{huge}}}");
            PlayerPrefs.Reload();
            GameScenes.RegisterAll();
            SceneManager.LoadScene(GameScenes.Template);
            h.Step(2);

            // Start-up ran through (a throw would have left the frame) and showed the main screen.
            Assert.NotNull(MainScreen.Instance);
            Assert.Equal(0, Game.User.Coins);
            foreach (var key in new[] { "Coins", "CurrentSnakeSkinId", "SoundOff" })
            {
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
        AnalyticsLog.MaxBytes = 1000;
        try
        {
            var log = new AnalyticsLog(dir);
            for (var i = 0; i < 100; i++) log.Write("game", ("kind", "design"), ("id", "homePage:start" + i));

            var current = Path.Combine(dir, AnalyticsLog.FileName);
            var older = Path.Combine(dir, AnalyticsLog.OlderFileName);
            Assert.InRange(new FileInfo(current).Length, 1, 1000);
            Assert.InRange(new FileInfo(older).Length, 900, 1000);
            Assert.Equal(2, Directory.GetFiles(dir).Length);
            var records = AnalyticsLog.ReadRecords(older).Concat(AnalyticsLog.ReadRecords(current)).Select(r => (string)r["id"]!).ToList();
            Assert.Equal("homePage:start99", records[^1]);
            Assert.Equal(records.OrderBy(id => int.Parse(id["homePage:start".Length..], System.Globalization.CultureInfo.InvariantCulture)), records);
        }
        finally
        {
            AnalyticsLog.MaxBytes = previous;
        }
    }

    [Fact]
    public void A_torn_last_analytics_line_is_skipped_by_readers_and_the_next_launch_starts_a_fresh_line()
    {
        World.Create();
        var dir = TempDir();
        var file = Path.Combine(dir, AnalyticsLog.FileName);
        File.WriteAllText(file, "{\"t\":1,\"service\":\"game\",\"kind\":\"design\",\"id\":\"a\"}\n{\"t\":2,\"service\":\"ga");

        new AnalyticsLog(dir).Write("game", ("kind", "design"), ("id", "b"));
        new AnalyticsLog(dir).Write("game", ("kind", "design"), ("id", "c"));

        var lines = File.ReadAllLines(file);
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"t\":2,\"service\":\"ga", lines[1]);
        Assert.Equal(["a", "b", "c"], AnalyticsLog.ReadRecords(file).Select(r => (string)r["id"]!));
    }
}
