/*
 * Starts the real game with command lines it must turn down and checks three things: exit code 2,
 * a message naming the cause, and a disk that looks as it did before. Each test sets up its
 * obstacle in a temporary folder, runs GameProcess and then compares the files with their earlier
 * state. The last test is the counterpart: a recording target inside the data folder that is
 * accepted, so the refusal cannot grow to cover the whole folder.
 */
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Tests;

/// <summary>Command lines that are refused before the game starts: exit 2, a reason, and nothing written anywhere.</summary>
public sealed class RefusedStartTests
{
    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_screenshot_never_replaces_a_folder_a_fifo_or_a_device(string kind)
    {
        Skip.If(kind != "folder" && !SpecialFiles.IsUnix, "FIFOs and device nodes are Unix things");
        using var dir = new TempFolder();
        var target = dir.File("shot.png");
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(target); break;
            case "fifo": SpecialFiles.Fifo(target); break;
            // Making the node is tried first and the case skipped when that fails, so the test
            // never goes on without its target.
            default: Skip.IfNot(SpecialFiles.TryNullDevice(target), "making a device node needs root"); break;
        }

        // Taken before the launch, so that a target replaced by an ordinary picture file shows up
        // as a change of kind.
        var before = FileKinds.Of(target);
        var data = dir.File("data");

        // Windowed, as a screenshot is only written with a window; the refusal comes before the window opens.
        var run = GameProcess.Run(["--frames", "3", "--screenshot", target, "--data-dir", data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--screenshot '{target}'", run.Error, StringComparison.Ordinal);
        Assert.Contains("usage: SirenRun", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, FileKinds.Of(target));
        // Guards the setup: if the target had been an ordinary file from the start, the comparison
        // of kinds would pass without testing anything.
        Assert.NotEqual(FileKind.Regular, before);
        // The target is the only entry left, so no data folder was made and no temporary file
        // stayed beside it.
        Assert.Equal([target], Directory.GetFileSystemEntries(dir.Path));
    }

    [Theory]
    [InlineData("--scene Nope", "no scene is called 'Nope'")]
    [InlineData("--headless --scene Nope --autoplay", "no scene is called 'Nope'")]
    [InlineData("--headless --screenshot SHOTDIR", "is a folder")]
    public void A_refused_command_line_leaves_no_data_folder_behind(string line, string reason)
    {
        using var dir = new TempFolder();
        var shots = Directory.CreateDirectory(dir.File("shots")).FullName;
        var data = dir.File("data");
        // SHOTDIR in the test's data becomes a real folder's path, as an attribute can hold only
        // constants. The data folder is named but not created, so if it exists afterwards, the
        // launch made it.
        var run = GameProcess.Run([.. line.Replace("SHOTDIR", shots, StringComparison.Ordinal).Split(' '), "--frames", "3", "--data-dir", data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(data), "the data folder was made");
        // Directory.Exists is also false for a plain file, so that case needs its own check.
        Assert.False(File.Exists(data));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_and_kept_as_it_is()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        File.WriteAllText(data, "not a folder");

        var run = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", data]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--data-dir '{data}' is not a folder", run.Error, StringComparison.Ordinal);
        // The text is compared as well as the exit code, since a launch could refuse the folder
        // after having emptied or replaced the file.
        Assert.Equal("not a folder", File.ReadAllText(data));
    }

    [SkippableTheory]
    [InlineData("dangling link", "is a link to")]
    [InlineData("under a file", "cannot be made")]
    public void A_data_folder_that_cannot_be_made_is_refused_before_anything_is_written(string kind, string reason)
    {
        Skip.If(kind == "dangling link" && !SpecialFiles.IsUnix, "symbolic links need a Unix here");
        using var dir = new TempFolder();
        string data;
        if (kind == "dangling link")
        {
            data = dir.File("data");
            // The link's target does not exist. Creating the folder through the link would make
            // "nowhere" appear, which the comparison of entries below would catch.
            File.CreateSymbolicLink(data, dir.File("nowhere"));
        }
        else
        {
            File.WriteAllText(dir.File("file"), "a file");
            // A path that runs through an ordinary file can never become a folder.
            data = Path.Combine(dir.File("file"), "data");
        }

        // Either setup puts exactly one entry here, the link or the file, so the two listings can
        // be compared without sorting.
        var before = Directory.GetFileSystemEntries(dir.Path);
        var run = GameProcess.Run(["--headless", "--autoplay", "--frames", "60", "--data-dir", data]);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains($"--data-dir '{data}' {reason}", run.Error, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// Besides the plain names, three cases reach the save by a detour: through "..", through a
    /// link to the file and through a link to the data folder. A check that only compared the text
    /// of the paths would let them pass.
    /// </summary>
    [SkippableTheory]
    [InlineData("DATA/gameData.json")]
    [InlineData("DATA/gameData.json.tmp")]
    [InlineData("DATA/prefs.json")]
    [InlineData("DATA/analytics.jsonl")]
    [InlineData("DATA/analytics.1.jsonl")]
    [InlineData("DATA/log.txt")]
    [InlineData("DATA/startup.jitprofile")]
    [InlineData("DATA/replays/best.txt")]
    [InlineData("DATA/replays/../gameData.json")]
    [InlineData("LINK-TO-SAVE")]
    [InlineData("DATA-LINK/gameData.json")]
    public void A_recording_target_that_is_one_of_the_data_folders_own_files_is_refused(string target)
    {
        Skip.If(target.Contains("LINK", StringComparison.Ordinal) && !SpecialFiles.IsUnix, "symbolic links need a Unix here");
        using var dir = new TempFolder();
        var data = dir.File("data");
        // A full launch of 3000 frames, about 50 seconds of play, comes first so that there is a
        // real save to lose.
        var made = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", "3000", "--data-dir", data]);
        Assert.True(made.ExitCode == 0, made.Error);
        var save = File.ReadAllBytes(Path.Combine(data, "gameData.json"));
        File.CreateSymbolicLink(dir.File("save-link"), Path.Combine(data, "gameData.json"));
        Directory.CreateSymbolicLink(dir.File("data-link"), data);
        // DATA-LINK has to be replaced before DATA. The other way round, its first four letters
        // would turn into the data folder's path and the case would name a file beside that
        // folder.
        var path = target
            .Replace("LINK-TO-SAVE", dir.File("save-link"), StringComparison.Ordinal)
            .Replace("DATA-LINK", dir.File("data-link"), StringComparison.Ordinal)
            .Replace("DATA", data, StringComparison.Ordinal)
            .Replace('/', Path.DirectorySeparatorChar);

        var run = GameProcess.Run(["--headless", "--autoplay", "--frames", "60", "--data-dir", data, "--record", path]);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains($"--record '{path}'", run.Error, StringComparison.Ordinal);
        // The save must be the same byte for byte, which also rules out that the recording was
        // opened for writing before the refusal.
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "gameData.json")));
    }

    [Fact]
    public void A_recording_of_its_own_name_in_the_data_folder_is_made()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        // The data folder does not exist yet, so this launch has to make it before the recording
        // can be written there.
        var target = Path.Combine(data, "my-run.srr");

        var run = GameProcess.Run(["--headless", "--autoplay", "--frames", "60", "--data-dir", data, "--record", target]);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.True(new FileInfo(target).Length > 0);
    }
}
