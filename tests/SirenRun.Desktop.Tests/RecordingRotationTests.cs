/*
 * Pins down which recordings LaunchRecording.Rotate deletes and which it leaves. Four of the tests
 * fill a temporary folder with dummy files, call Rotate directly and compare what is left with a
 * worked-out list or count. The other one runs a real launch on a prepared data folder and looks
 * at what that launch cleared away. The dummies hold plain text, so it is their names that say how
 * old they are and whether they are the game's.
 */
using System.Globalization;
using SirenRun.Desktop.Replays;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Desktop.Tests;

public class RecordingRotationTests
{
    /// <summary>
    /// The names differ in their last three digits alone, so a higher number means a newer
    /// recording. The padding keeps text order and number order the same: -002 sorts before -010.
    /// </summary>
    private static string Name(int i) => $"20260101-000000-{i.ToString("000", CultureInfo.InvariantCulture)}{LaunchRecording.Extension}";

    [Theory]
    // This launch's own recording is named by the clock; one that was turned back names it older than the rest.
    [InlineData("20250101-000000-000.srr")]
    [InlineData("20270101-000000-000.srr")]
    public void The_launch_s_own_recording_the_best_run_s_and_the_newest_others_are_kept(string own)
    {
        using var t = new TempFolder();
        for (var i = 1; i <= 11; i++) File.WriteAllText(t.File(Name(i)), "old");
        File.WriteAllText(t.File(own), "this launch");
        File.WriteAllText(t.File(LaunchRecording.BestIndex), Name(1) + "\n");

        // The launch's own file uses up none of the places asked for, whether its name sorts first
        // or last. With Kept at 10 the nine places go to 3 to 11, Name(1) stays because the index
        // names it, and only Name(2) is deleted.
        LaunchRecording.Rotate(t.Path, LaunchRecording.Kept - 1, except: own);

        // The pattern leaves the best-run index out of the comparison. Both sides are sorted
        // because the file system promises no order.
        var left = Directory.GetFiles(t.Path, "*" + LaunchRecording.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        string[] expected = [own, Name(1), .. Enumerable.Range(3, 9).Select(Name)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void Every_recording_that_holds_a_best_run_is_kept_besides_the_newest()
    {
        using var t = new TempFolder();
        for (var i = 1; i <= 14; i++) File.WriteAllText(t.File(Name(i)), "old");

        // Held names come on top of the nine newest: 14 is excepted, 5 to 13 are the newest, 1 and
        // 3 are held, so 2 and 4 go. The held name from 2099 has no file and must not cost another
        // recording its place.
        LaunchRecording.Rotate(t.Path, LaunchRecording.Kept - 1, except: Name(14), held: new HashSet<string> { Name(1), Name(3), "20990101-000000-000.srr" });

        var left = Directory.GetFiles(t.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        string[] expected = [Name(1), Name(3), .. Enumerable.Range(5, 10).Select(Name)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void A_launch_keeps_the_recordings_its_hall_of_fame_names_and_a_row_whose_recording_is_gone_stays()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        var replays = Directory.CreateDirectory(Path.Combine(data, LaunchRecording.Folder)).FullName;
        for (var i = 1; i <= 12; i++) File.WriteAllText(Path.Combine(replays, Name(i)), "old");
        string Row(int score, string recording) =>
            $"{{\"score\":{score},\"seconds\":40.5,\"destroyed\":30,\"chain\":12,\"coins\":6,\"car\":\"1_1\",\"revives\":0," +
            $"\"when\":\"2026-01-01T00:00:00\",\"recording\":\"{recording}\",\"first\":2,\"last\":900}}";
        // The first row names the oldest recording in the folder, the second one that was never
        // put there.
        var text = $"{{\"kind\":\"SirenRun best runs\",\"version\":1,\"rows\":[{Row(900, Name(1))},{Row(800, "20250101-000000-000.srr")}]," +
            "\"totals\":{\"runs\":2,\"seconds\":81,\"destroyed\":60,\"chain\":12,\"coins\":12}}";
        File.WriteAllText(Path.Combine(data, BestRuns.FileName), text);

        var run = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", "300", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.Error);
        var left = Directory.GetFiles(replays).Select(Path.GetFileName).ToList();
        // Eleven files are left: the launch's own new recording, the nine newest old ones (4 to
        // 12) and Name(1), which only its row in the table saves.
        Assert.Equal(LaunchRecording.Kept + 1, left.Count);
        Assert.Contains(Name(1), left);
        Assert.DoesNotContain(Name(2), left);
        Assert.DoesNotContain(Name(3), left);
        var table = BestRuns.Load(data);
        Assert.Equal([true, false], table.Rows.Select(r => table.CanWatch(r)));
        // The row without a recording cannot be watched but is not dropped: the launch must leave
        // the table exactly as it was written.
        Assert.Equal(text, File.ReadAllText(Path.Combine(data, BestRuns.FileName)));
    }

    [SkippableFact]
    public void Only_the_game_s_own_recordings_are_cleared_away()
    {
        Skip.If(OperatingSystem.IsWindows(), "links are made differently there");
        using var t = new TempFolder();
        using var outside = new TempFolder();
        for (var i = 1; i <= 12; i++) File.WriteAllText(t.File(Name(i)), "old");

        // Not the game's: names it never gives, a folder and a link under its names.
        string[] others = ["notes.srr", "my best run.srr", "20250101-000000-00.srr"];
        foreach (var n in others) File.WriteAllText(t.File(n), "the player's");
        // The folder and the link are dated 2024, older than every real recording here, so a
        // choice made by name alone would delete them first.
        Directory.CreateDirectory(t.File("20240101-000000-001.srr"));
        File.WriteAllText(outside.File("kept.srr"), "elsewhere");
        File.CreateSymbolicLink(t.File("20240101-000000-002.srr"), outside.File("kept.srr"));

        LaunchRecording.Rotate(t.Path, LaunchRecording.Kept - 1, except: Name(12));

        var left = Directory.GetFileSystemEntries(t.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        string[] expected = [.. others, "20240101-000000-001.srr", "20240101-000000-002.srr", .. Enumerable.Range(3, 10).Select(Name)];
        Assert.Equal(expected.Order(StringComparer.Ordinal), left);
        Assert.Equal("elsewhere", File.ReadAllText(outside.File("kept.srr")));
    }

    [SkippableFact]
    public void Nothing_is_cleared_away_in_a_recordings_folder_that_is_a_link()
    {
        Skip.If(OperatingSystem.IsWindows(), "links are made differently there");
        using var t = new TempFolder();
        using var outside = new TempFolder();
        for (var i = 1; i <= 15; i++) File.WriteAllText(outside.File(Name(i)), "elsewhere");
        var folder = t.File(LaunchRecording.Folder);
        Directory.CreateSymbolicLink(folder, outside.Path);

        LaunchRecording.Rotate(folder, LaunchRecording.Kept - 1, except: Name(15));

        // Had the link been followed, 15 and the nine before it would have stayed and 1 to 5 would
        // be gone.
        Assert.Equal(15, Directory.GetFiles(outside.Path).Length);
    }
}
