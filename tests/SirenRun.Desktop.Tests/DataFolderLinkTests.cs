using SirenRun.Desktop.Replays;
using SirenRun.Engine.Replay;
using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// Launches over a data folder with odd things in it: nothing there holds up a launch, the game
/// writes only inside its folder (never where a link leads), and a recording carries only the save
/// and settings the game took.
/// </summary>
public sealed class DataFolderLinkTests
{
    private static readonly string[] Play = ["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7"];

    // A launch of a few hundred frames takes a second or two; one that blocks fails the test instead of the run.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private const string Save =
        "{\"level\":3,\"coinNumber\":900,\"currentExp\":\"120\",\"bestScore\":\"37\",\"maxExp\":\"1500\",\"leveCount\":1,\"audio\":1," +
        "\"skinData\":[\"1_1\"],\"currentSkin\":\"SkinGame/1_1\",\"hp\":4,\"speed\":\"21\",\"roteSpeed\":\"4\",\"index\":5,\"isFirst\":0," +
        "\"videoCount\":[],\"isLevelUp\":false,\"taskID\":\"2\",\"listData\":[],\"taskFinish\":0,\"isFirstSetTask\":true,\"isFirstLoadTask\":true}";

    private static string[] KeptAside(string dir, string name) => Directory.GetFileSystemEntries(dir, name + ".bad-*");

    [SkippableTheory]
    [InlineData("gameData.json", "fifo", true)]
    [InlineData("prefs.json", "fifo", true)]
    [InlineData("gameData.json", "link to a fifo", true)]
    [InlineData("gameData.json", "link to a fifo", false)]
    [InlineData("prefs.json", "link to a fifo", false)]
    [InlineData("replays/best.txt", "fifo", true)]
    [InlineData("bestruns.json", "fifo", true)]
    [InlineData("bestruns.json", "link to a fifo", false)]
    public void A_fifo_or_a_link_to_one_in_the_data_folder_never_holds_up_a_launch(string name, string kind, bool recorded)
    {
        Skip.IfNot(SpecialFiles.IsUnix, "FIFOs are a Unix thing");
        using var t = new TempFolder();
        var data = t.File("data");
        var path = Path.Combine(data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var fifo = kind == "fifo" ? path : t.File("elsewhere.fifo");
        SpecialFiles.Fifo(fifo);
        if (fifo != path) File.CreateSymbolicLink(path, fifo);

        var run = GameProcess.Run([.. Play, "--frames", "600", "--data-dir", data, .. recorded ? Array.Empty<string>() : ["--no-record"]], Patience);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        if (name != "replays/best.txt") Assert.Single(KeptAside(data, name));

        // What a link led to is where it was, still a FIFO.
        if (fifo != path) Assert.Equal(Engine.Platform.FileKind.Special, Engine.Platform.FileKinds.Of(fifo));
    }

    [SkippableTheory]
    [InlineData("to a file")]
    [InlineData("dangling")]
    public void Links_in_place_of_the_data_folder_s_files_are_kept_aside_and_where_they_lead_is_never_written(string kind)
    {
        Skip.IfNot(SpecialFiles.IsUnix, "links are made differently on Windows");
        using var t = new TempFolder();
        var data = t.File("data");
        var outside = t.File("outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        string[] names = ["gameData.json", "prefs.json", "log.txt", "analytics.jsonl", "bestruns.json"];
        foreach (var name in names)
        {
            var target = Path.Combine(outside, name);
            if (kind == "to a file") File.WriteAllText(target, name == "gameData.json" ? Save : name == "prefs.json" ? "{\"Coins\":8}" : "outside\n");
            File.CreateSymbolicLink(Path.Combine(data, name), target);
        }

        var before = Directory.GetFiles(outside).ToDictionary(f => f, File.ReadAllBytes);
        var run = GameProcess.Run([.. Play, "--frames", "3000", "--data-dir", data], Patience);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var after = Directory.GetFiles(outside).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.SequenceEqual(after[file]), $"{Path.GetFileName(file)} outside the data folder was written");
        foreach (var name in names)
        {
            // The link went aside as itself, and the game made a file of its own in its place (a
            // headless launch changes no setting, so it may have no settings file to write, and the
            // best runs are written when a run's results first open).
            Assert.Equal(Path.Combine(outside, name), new FileInfo(Assert.Single(KeptAside(data, name))).LinkTarget);
            var now = Engine.Platform.FileKinds.OfEntry(Path.Combine(data, name));
            Assert.True(now == Engine.Platform.FileKind.Regular || (name is "prefs.json" or "bestruns.json" && now == Engine.Platform.FileKind.None), $"{name}: {now}");
        }
    }

    [SkippableFact]
    public void A_replays_folder_linked_elsewhere_is_kept_aside_and_what_it_leads_to_is_left_alone()
    {
        Skip.IfNot(SpecialFiles.IsUnix, "links are made differently on Windows");
        using var t = new TempFolder();
        var data = t.File("data");
        var outside = t.File("outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        for (var i = 0; i < 15; i++) File.WriteAllText(Path.Combine(outside, $"20260101-000000-{i:000}{LaunchRecording.Extension}"), "elsewhere");
        Directory.CreateSymbolicLink(Path.Combine(data, LaunchRecording.Folder), outside);

        var run = GameProcess.Run([.. Play, "--frames", "300", "--data-dir", data], Patience);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Equal(15, Directory.GetFiles(outside).Length);
        Assert.Single(KeptAside(data, LaunchRecording.Folder));
        var own = Path.Combine(data, LaunchRecording.Folder);
        Assert.Equal(Engine.Platform.FileKind.Folder, Engine.Platform.FileKinds.OfEntry(own));
        Assert.Single(Directory.GetFiles(own, "*" + LaunchRecording.Extension));
    }

    [Fact]
    public void A_recording_carries_the_save_and_settings_the_game_took_and_none_it_refused()
    {
        using var t = new TempFolder();

        // Taken: carried as they are, to the byte.
        var taken = t.File("taken");
        Directory.CreateDirectory(taken);
        File.WriteAllText(Path.Combine(taken, "gameData.json"), Save);
        File.WriteAllText(Path.Combine(taken, "prefs.json"), "{ \"Coins\" : 8 }");
        var rec = t.File("taken.srr");
        Assert.Equal(0, GameProcess.Run([.. Play, "--frames", "600", "--data-dir", taken, "--record", rec], Patience).ExitCode);
        var header = ReplayReader.Open(rec).Header;
        Assert.Equal(Save, header.SaveFile);
        Assert.Equal("{ \"Coins\" : 8 }", header.Settings);

        // Refused (both far beyond what a save or settings file can be): not carried, and the
        // playback starts fresh as the launch did.
        var refused = t.File("refused");
        Directory.CreateDirectory(refused);
        var pad = new string(' ', 3 * 1024 * 1024);
        File.WriteAllText(Path.Combine(refused, "gameData.json"), Save[..^1] + ",\"notes\":\"" + pad + "\"}");
        File.WriteAllText(Path.Combine(refused, "prefs.json"), "{\"Coins\":8,\"notes\":\"" + pad + "\"}");
        rec = t.File("refused.srr");
        Assert.Equal(0, GameProcess.Run([.. Play, "--frames", "3000", "--data-dir", refused, "--record", rec], Patience).ExitCode);
        Assert.InRange(new FileInfo(rec).Length, 1, 256 * 1024);
        header = ReplayReader.Open(rec).Header;
        Assert.Null(header.SaveFile);
        Assert.Null(header.Settings);
        Assert.Single(KeptAside(refused, "gameData.json"));
        Assert.Single(KeptAside(refused, "prefs.json"));
        var r = ReplayTests.PlayBackTo(t, rec, refused);
        Assert.Contains("to its end", r.Out);
    }
}
