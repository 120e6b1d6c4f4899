using System.Text.Json.Nodes;
using SirenRun.Desktop.Platform;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Tests;

/// <summary>The window kept in the stored settings: read back after a relaunch, checked against the monitors, restored by the real program.</summary>
public sealed class WindowSettingsTests
{
    private const string FixedDt = "0.0166667";

    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(-1280, 100, 1280, 1024)];

    [Fact]
    public void The_window_survives_a_relaunch_of_the_stored_settings()
    {
        World.Create();
        using var dir = new TempFolder();
        Application.persistentDataPath = dir.Path;
        PlayerPrefs.Reload();
        var placed = new WindowPlacement(-900, 240, 540, 960, Fullscreen: true);
        WindowSettings.Save(placed);
        PlayerPrefs.Reload();
        Assert.Equal(placed, WindowSettings.Load());
        Assert.True(File.Exists(dir.File(PlayerPrefs.FileName)));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(450, null)]
    [InlineData(100, 800)]
    [InlineData(450, 200)]
    [InlineData(450, 99999)]
    public void A_missing_or_unusable_stored_size_means_no_stored_window(int? width, int? height)
    {
        World.Create();
        using var dir = new TempFolder();
        Application.persistentDataPath = dir.Path;
        PlayerPrefs.Reload();
        if (width is { } w) PlayerPrefs.SetInt(WindowSettings.Width, w);
        if (height is { } h) PlayerPrefs.SetInt(WindowSettings.Height, h);
        PlayerPrefs.Reload();
        Assert.Null(WindowSettings.Load());
    }

    [Theory]
    [InlineData(100, 100, true)]        // on the main monitor
    [InlineData(-1000, 300, true)]      // on the one left of it
    [InlineData(1900, 500, false)]      // 20 pixels of it on the main monitor: nothing to grab
    [InlineData(1800, 500, true)]       // 120 pixels: enough
    [InlineData(300, 1070, false)]      // its top edge below the bottom of every monitor
    [InlineData(-1000, 20, false)]      // above the left monitor, beside nothing
    [InlineData(5000, 5000, false)]     // a monitor that is no longer there
    [InlineData(int.MinValue, 0, false)] // no place stored
    public void A_stored_place_counts_only_while_a_monitor_shows_the_top_of_the_window(int x, int y, bool used)
    {
        Assert.Equal(used, WindowSettings.IsOnAMonitor(new WindowPlacement(x, y, 450, 800, false), TwoMonitors));
    }

    [Fact]
    public void Centring_puts_the_window_in_the_middle_of_the_monitor()
    {
        Assert.Equal((-1280 + 415, 100 + 112), WindowSettings.Centred(450, 800, TwoMonitors[1]));
        Assert.Equal((0, 0), WindowSettings.Centred(3000, 2000, TwoMonitors[0]));
    }

    private static GameProcess.Result Launch(TempFolder dir, string shot, params string[] extra) =>
        GameProcess.RunSamples(["--scene", "Widgets", "--frames", "3", "--fixed-dt", FixedDt, "--mute", "--data-dir", dir.Path, "--screenshot", dir.File(shot), .. extra]);

    private static JsonObject Prefs(TempFolder dir) => JsonNode.Parse(File.ReadAllText(dir.File("prefs.json")))!.AsObject();

    private static void EditPrefs(TempFolder dir, Action<JsonObject> edit)
    {
        var o = Prefs(dir);
        edit(o);
        File.WriteAllText(dir.File("prefs.json"), o.ToJsonString());
    }

    private static (int W, int H) Size(TempFolder dir, string shot)
    {
        var p = Picture.Load(dir.File(shot));
        return (p.Width, p.Height);
    }

    [SkippableFact]
    public void The_real_window_comes_back_with_its_size_place_and_fullscreen_and_size_on_the_command_line_wins()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var first = Launch(dir, "1.png");
        Assert.True(first.ExitCode == 0, first.Error);
        var prefs = Prefs(dir);
        Assert.Equal((450, 800, 0), ((int)prefs["WindowWidth"]!, (int)prefs["WindowHeight"]!, (int)prefs["WindowFullscreen"]!));

        // A window the player resized and moved comes back so.
        EditPrefs(dir, o =>
        {
            o["WindowWidth"] = 300;
            o["WindowHeight"] = 540;
            o["WindowX"] = 20;
            o["WindowY"] = 30;
        });
        Assert.Equal(0, Launch(dir, "2.png").ExitCode);
        Assert.Equal((300, 540), Size(dir, "2.png"));
        Assert.Contains("window 300x540 at 20,30", File.ReadAllText(dir.File("log.txt")), StringComparison.Ordinal);

        // Fullscreen fills the monitor, and the windowed size is kept for leaving it.
        EditPrefs(dir, o => o["WindowFullscreen"] = 1);
        Assert.Equal(0, Launch(dir, "3.png").ExitCode);
        var full = Size(dir, "3.png");
        Assert.True(full.W > 300 && full.H > 540 && full.W > full.H * 0.5, $"fullscreen drew {full}");
        Assert.Equal((300, 540, 1), ((int)Prefs(dir)["WindowWidth"]!, (int)Prefs(dir)["WindowHeight"]!, (int)Prefs(dir)["WindowFullscreen"]!));

        // A place off every monitor is centred.
        EditPrefs(dir, o =>
        {
            o["WindowFullscreen"] = 0;
            o["WindowX"] = 90000;
        });
        Assert.Equal(0, Launch(dir, "4.png").ExitCode);
        Assert.Contains("off every monitor; the window is centred", File.ReadAllText(dir.File("log.txt")), StringComparison.Ordinal);
        Assert.True((int)Prefs(dir)["WindowX"]! < 90000, "the centred place is stored");

        // --size wins for this launch and leaves the stored window alone.
        var before = File.ReadAllText(dir.File("prefs.json"));
        Assert.Equal(0, Launch(dir, "5.png", "--size", "200x356").ExitCode);
        Assert.Equal((200, 356), Size(dir, "5.png"));
        Assert.Equal(before, File.ReadAllText(dir.File("prefs.json")));
    }
}
