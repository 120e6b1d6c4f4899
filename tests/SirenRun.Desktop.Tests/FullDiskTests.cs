namespace SirenRun.Desktop.Tests;

/// <summary>The game on a data folder whose disk is full: a tiny tmpfs, filled to the last byte.</summary>
public sealed class FullDiskTests
{
    private static readonly string[] Play = ["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7"];

    [SkippableFact]
    public void A_full_disk_never_stops_the_game_or_changes_its_exit_code_and_the_save_is_kept()
    {
        using var dir = new TempFolder();
        using var disk = TinyDisk.TryMount(dir.File("disk"), out var why);
        Skip.If(disk is null, why);
        var data = Path.Combine(disk.Path, "data");

        var first = GameProcess.Run([.. Play, "--frames", "3000", "--data-dir", data]);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Error}");
        var save = File.ReadAllBytes(Path.Combine(data, "gameData.json"));

        // The log ends on a page boundary, so its next line needs space that is not there.
        disk.PadToPage(Path.Combine(data, "log.txt"));
        disk.Fill();

        // Long enough for runs to end and the game to try to save and log.
        var full = GameProcess.Run([.. Play, "--frames", "6000", "--data-dir", data]);
        Assert.True(full.ExitCode == 0, $"exit {full.ExitCode}: {full.Error}");
        Assert.DoesNotContain("Unhandled exception", full.Error, StringComparison.Ordinal);
        Assert.Contains("log.txt cannot be written", full.Error, StringComparison.Ordinal);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "gameData.json")));
        // Each failed save cleans up after itself: no temporary file, and nothing piled up beside the save.
        Assert.Empty(Directory.GetFileSystemEntries(data, "gameData.json.tmp*"));
    }

    [SkippableTheory]
    [InlineData(4)]
    [InlineData(16)]
    [InlineData(100)]
    public void A_disk_that_fills_while_recording_ends_the_recording_with_one_warning_and_the_game_plays_on(int freeKb)
    {
        using var dir = new TempFolder();
        using var disk = TinyDisk.TryMount(dir.File("disk"), out var why);
        Skip.If(disk is null, why);
        var data = Path.Combine(disk.Path, "data");
        var first = GameProcess.Run([.. Play, "--frames", "600", "--data-dir", data]);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Error}");
        disk.Fill(leaveFree: freeKb * 1024);

        // More frames than the space left can take: the recording, the log and the analytics fill it.
        var full = GameProcess.Run([.. Play, "--frames", "100000", "--data-dir", data]);

        Assert.True(full.ExitCode == 0, $"exit {full.ExitCode}: {full.Error}");
        Assert.DoesNotContain("Unhandled exception", full.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("ReplayWriter", full.Error + full.Out, StringComparison.Ordinal);
        var told = (full.Error + full.Out).Split('\n').Count(l => l.Contains("the recording stopped", StringComparison.Ordinal)
            || l.Contains("this launch is not recorded", StringComparison.Ordinal));
        Assert.True(told == 1, $"{told} warnings about the recording:\n{full.Error}");
        // The save is whole: written where there was room, kept as it was where there was none.
        Assert.NotNull(Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(data, "gameData.json")))["bestScore"]);
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_log_txt_that_is_not_a_file_is_passed_over_and_the_game_runs(string kind)
    {
        Skip.If(kind == "fifo" && !SpecialFiles.IsUnix, "FIFOs are a Unix thing");
        using var dir = new TempFolder();
        var log = dir.File("log.txt");
        if (kind == "fifo") SpecialFiles.Fifo(log);
        else Directory.CreateDirectory(log);

        var run = GameProcess.Run([.. Play, "--frames", "600", "--data-dir", dir.Path]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("log.txt is not a regular file", run.Error, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("gameData.json")) || File.Exists(dir.File("analytics.jsonl")));
    }
}
