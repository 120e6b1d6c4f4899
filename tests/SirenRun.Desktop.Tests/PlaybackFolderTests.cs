/*
 * Runs the game as a separate process to check which folder a playback works in and what it leaves
 * behind. Both tests first make a short recording with Recording, then replay it headless with
 * TMPDIR or the data folder pointed at a prepared place, and judge by exit code, error text and
 * the directories left. Folder and EndedProcessId build the leftovers of earlier playbacks for the
 * clearing test.
 */
using System.Diagnostics;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Tests;

/// <summary>Where a recording plays into: a folder that cannot be made or written refuses the playback; a killed playback's folder is cleared by the next.</summary>
public sealed class PlaybackFolderTests
{
    private static string Recording(TempFolder t)
    {
        var rec = t.File("run.srr");
        // A fixed seed and step make a repeatable run: 300 frames of 0.02 s are 6 seconds of play.
        // The exit code is checked here, so a failed recording is not taken for a refused
        // playback.
        var made = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.02", "--seed", "4", "--frames", "300", "--data-dir", t.File("data"), "--record", rec]);
        Assert.True(made.ExitCode == 0, made.Error);
        return rec;
    }

    [SkippableTheory]
    [InlineData("temp folder is a file")]
    [InlineData("temp folder is read-only")]
    [InlineData("temp folder is full")]
    [InlineData("data folder is a dangling link")]
    [InlineData("data folder is on a read-only disk")]
    public void A_playback_folder_that_cannot_be_made_or_written_is_refused_with_exit_2(string where)
    {
        using var t = new TempFolder();
        var rec = Recording(t);
        // Only the read-only and full cases need a disk of their own; for the others this stays
        // null, which a using declaration accepts.
        using var disk = where.Contains("read-only", StringComparison.Ordinal) || where.Contains("full", StringComparison.Ordinal)
            ? TinyDisk.TryMount(t.File("disk"), out var why, readOnly: where.Contains("read-only", StringComparison.Ordinal))
            : null;
        // A null disk means a skip only where one was asked for, so the file and dangling link
        // cases still run without root.
        Skip.If(disk is null && (where.Contains("read-only", StringComparison.Ordinal) || where.Contains("full", StringComparison.Ordinal)), "a tmpfs could not be mounted (needs root)");
        if (where.Contains("full", StringComparison.Ordinal)) disk!.Fill();

        var environment = new Dictionary<string, string>();
        List<string> args = ["--replay", rec, "--headless"];
        switch (where)
        {
            // .NET takes the temp folder from TMPDIR on Unix. Here it names a plain file, under
            // which no directory can be created.
            case "temp folder is a file":
                File.WriteAllText(t.File("tmpfile"), "x");
                environment["TMPDIR"] = t.File("tmpfile");
                break;
            case "temp folder is read-only" or "temp folder is full":
                environment["TMPDIR"] = disk!.Path;
                break;
            // The link's target does not exist. The path is passed as the data folder, and the
            // target is looked for again after the run.
            case "data folder is a dangling link":
                File.CreateSymbolicLink(t.File("link"), t.File("nowhere"));
                args.AddRange(["--data-dir", t.File("link")]);
                break;
            // What remains is the data folder on the read-only disk: a path not yet there, so the
            // game would have to create it.
            default:
                args.AddRange(["--data-dir", Path.Combine(disk!.Path, "data")]);
                break;
        }

        var run = GameProcess.Run(args, environment);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains("cannot be made or written", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", run.Error, StringComparison.Ordinal);
        // A refusal must not have made the link's target on the way.
        Assert.False(Directory.Exists(t.File("nowhere")));
        // Only the filler may remain, so a playback folder that was made but could not be filled
        // has to be removed again.
        if (where == "temp folder is full") Assert.Equal([Path.Combine(disk!.Path, "filler")], Directory.GetFileSystemEntries(disk.Path));
    }

    [Fact]
    public void A_killed_playbacks_folder_is_cleared_by_the_next_playback_and_nothing_else_is()
    {
        using var t = new TempFolder();
        var rec = Recording(t);
        var temp = Directory.CreateDirectory(t.File("temp")).FullName;

        // A playback that was killed: its lock names a process that has ended.
        var killed = Folder(temp, EndedProcessId());

        // A playback still running (this test holds its lock), a folder without a lock, and another program's.
        var running = Folder(temp, Environment.ProcessId);
        // Held open with FileShare.None until the test ends, so the game cannot open the lock
        // while it decides what to clear.
        using var held = new FileStream(Path.Combine(running, PlaybackFolder.LockFile), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // The name has the same form as a real one, the prefix and 32 hex digits, but there is no
        // lock file inside. The name alone must not be enough to delete it.
        var unmarked = Directory.CreateDirectory(Path.Combine(temp, PlaybackFolder.Prefix + new string('b', 32))).FullName;
        // The reverse case: a lock file is present, but "notes" is not 32 hex digits, so the
        // folder must be left alone.
        var other = Directory.CreateDirectory(Path.Combine(temp, PlaybackFolder.Prefix + "notes")).FullName;
        File.WriteAllText(Path.Combine(other, PlaybackFolder.LockFile), "1");

        var run = GameProcess.Run(["--replay", rec, "--headless"], new Dictionary<string, string> { ["TMPDIR"] = temp });

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.False(Directory.Exists(killed), "the killed playback's folder is still there");
        Assert.True(Directory.Exists(running));
        Assert.True(Directory.Exists(unmarked));
        Assert.True(Directory.Exists(other));
        // This playback's own folder went at its end too.
        Assert.Equal(3, Directory.GetDirectories(temp).Length);
    }

    /// <summary>A playback folder as the game makes one, its lock naming <paramref name="processId"/>.</summary>
    private static string Folder(string temp, int processId)
    {
        // The "N" format gives 32 hex digits without dashes, the form that the folder names in the
        // clearing test rely on.
        var dir = Directory.CreateDirectory(Path.Combine(temp, PlaybackFolder.Prefix + Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(dir, PlaybackFolder.LockFile), processId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(Path.Combine(dir, "gameData.json"), "{}");
        return dir;
    }

    /// <summary>
    /// Gets a process id by running "true", which ends at once, and waiting for it. The id stays
    /// readable from the Process object after the exit.
    /// </summary>
    private static int EndedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }
}
