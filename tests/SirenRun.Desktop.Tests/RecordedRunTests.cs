/*
 * Exercises what happens to a run's recording outside the game itself: exporting it, asking for
 * one that has gone, and dropping an unplayable file on the window. Each test starts a real
 * headless launch that is still recording into its own data folder, then calls RecordedRuns or
 * RunExport directly. The results are read from the disk and, for requests and drops, from the
 * static Application notice and its counter. Where nothing may change, the folder's bytes and the
 * frame count are taken before the call and compared after it, with no step in between.
 */
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>A best run's EXPORT, its WATCH of a recording that is gone, and a file dropped onto the window that is no recording.</summary>
public sealed class RecordedRunTests
{
    // A recording under the name the game gives its own, in the data folder's replays/.
    private const string OwnName = "20270103-081500-000.srr";

    private static string Own(string data) => Path.Combine(data, LaunchRecording.Folder, OwnName);

    /// <summary>Every file under a folder (but the log, which tells what happened) with its bytes, by its path inside the folder, in order.</summary>
    private static SortedDictionary<string, string> Files(string dir) => new(
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != "log.txt")
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => Convert.ToHexString(File.ReadAllBytes(f))),
        StringComparer.Ordinal);

    /// <summary>
    /// Leaves the launch running and its recording open, with at least 120 frames (2 s) played so
    /// that there is something to export. The caller disposes it; as the temporary folder is
    /// declared first, it is disposed last, after the recording has been closed.
    /// </summary>
    private static RecordedLaunch Launch(string data)
    {
        var s = new RecordedLaunch(data, Own(data), seed: 4, offersRunReplay: true);
        ScriptedSession.WaitForHome(s);
        s.Step(120);
        return s;
    }

    /// <summary>
    /// The asked name is reduced to one plain file name. In the fourth row the space, the colon and
    /// the run of three characters before the d each become a single hyphen, giving a-b-c-d; names
    /// with nothing usable left, such as two dots or an empty one, become run.
    /// </summary>
    [Theory]
    [InlineData("20270103-0815-12345", "20270103-0815-12345.srr")]
    [InlineData("../../escaped", "escaped.srr")]
    [InlineData("/etc/passwd", "etc-passwd.srr")]
    [InlineData("a b:c*?\\d", "a-b-c-d.srr")]
    [InlineData("..", "run.srr")]
    [InlineData("", "run.srr")]
    public void Export_writes_the_recording_into_exports_under_a_safe_name_and_nowhere_else(string asked, string written)
    {
        using var t = new TempFolder();
        var data = t.File("data");
        using var s = Launch(data);
        var before = Files(t.Path);
        var notices = Application.Notices;

        // The request takes the same way as one made in the game: AskRun hands it over and the
        // launch's recording gives it out to the host.
        Replay.AskRun(new RunRequest(OwnName, 1, s.Frames, asked));
        var request = s.Recording.TakeRunRequest();
        Assert.NotNull(request);
        // Null stands in for the playback window, which an export never reaches.
        new RecordedRuns(null!).Answer(request, s.Recording);

        // One file more, in exports/, and it says so on screen.
        var target = Path.Combine(data, RunExport.Folder, written);
        var after = Files(t.Path);
        // Exactly one path may be new in the whole temporary folder, not just in the data folder,
        // so a name that climbed out with ../ would show up here.
        Assert.Equal(before.Keys.Order().Append(Path.GetRelativePath(t.Path, target)).Order(), after.Keys.Order());
        Assert.Equal(notices + 1, Application.Notices);
        Assert.Equal($"Saved in exports/ in the data folder:\n{written}", Application.Notice);

        // The copy of a recording still being written is a whole recording: every frame so far, then its end.
        using var reader = ReplayReader.Open(target);
        var frame = new ReplayFrame();
        var frames = 0;
        while (reader.Next(frame)) frames++;
        // The loop ends when no frame is left to read, so Problem is what tells a proper end from
        // a broken one.
        Assert.Null(reader.Problem);
        Assert.Equal(s.Recording.Frames, frames);
    }

    [Fact]
    public void A_second_export_of_the_same_run_is_numbered_and_replaces_nothing()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        using var s = Launch(data);
        var first = RunExport.Write(data, Own(data), "best", stillWritten: false);
        // Marks the first export with other text, so that a second export writing over it would be
        // noticed.
        File.WriteAllText(first, "kept");
        var second = RunExport.Write(data, Own(data), "best", stillWritten: false);
        Assert.Equal(Path.Combine(data, RunExport.Folder, "best-2.srr"), second);
        Assert.Equal("kept", File.ReadAllText(first));
        Assert.Equal(["best-2.srr", "best.srr"], Directory.GetFiles(Path.Combine(data, RunExport.Folder)).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_link_in_the_exports_place_is_kept_aside_and_nothing_is_written_where_it_leads()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        var outside = t.File("outside");
        Directory.CreateDirectory(outside);
        using var s = Launch(data);
        Directory.CreateSymbolicLink(Path.Combine(data, RunExport.Folder), outside);

        var written = RunExport.Write(data, Own(data), "best", stillWritten: false);

        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));
        Assert.Equal(FileKind.Folder, FileKinds.OfEntry(Path.Combine(data, RunExport.Folder)));
        Assert.Equal(Path.Combine(data, RunExport.Folder, "best.srr"), written);
        // The link itself was renamed with a .bad- suffix, which freed its name for the real
        // folder that now holds the export.
        Assert.Single(Directory.GetFileSystemEntries(data, RunExport.Folder + ".bad-*"));
    }

    [Theory]
    [InlineData("20270101-000000-000.srr")]
    [InlineData("../gameData.json")]
    [InlineData("elsewhere.srr")]
    public void Watch_or_export_of_a_recording_that_is_gone_says_so_and_changes_nothing(string recording)
    {
        using var t = new TempFolder();
        var data = t.File("data");
        using var s = Launch(data);
        var before = Files(t.Path);
        var frame = Time.frameCount;
        // A request without an export name asks to watch, one with a name asks to export; both
        // must give the same answer.
        foreach (var export in new[] { null, "best" })
        {
            var notices = Application.Notices;
            new RecordedRuns(null!).Answer(new RunRequest(recording, 1, 10, export), s.Recording);
            Assert.Equal(notices + 1, Application.Notices);
            Assert.Equal(RecordedRuns.GoneNotice, Application.Notice);
        }

        Assert.Equal(frame, Time.frameCount);
        Assert.Equal(before, Files(t.Path));
    }

    [Theory]
    [InlineData("notes.txt", "some words, not a recording", "not a Siren Run recording")]
    [InlineData("empty.srr", "", "not a Siren Run recording")]
    [InlineData("missing.srr", null, "no such recording")]
    public void A_dropped_file_that_is_no_playable_recording_is_told_and_changes_nothing(string name, string? text, string reason)
    {
        using var t = new TempFolder();
        var data = t.File("data");
        using var s = Launch(data);
        // A null text leaves the file uncreated, so only its path is dropped; an empty text
        // creates a file of zero bytes.
        var file = text is null ? t.File(name) : t.File(name, text);
        var before = Files(t.Path);
        var frame = Time.frameCount;
        var live = World.Current;
        var notices = Application.Notices;

        new RecordedRuns(new RunReplayWindow(new GameSetup(), null!, s.Input, () => false)).PlayDropped(file);

        Assert.Equal(notices + 1, Application.Notices);
        Assert.StartsWith(RecordedRuns.DropRefused + ": ", Application.Notice, StringComparison.Ordinal);
        Assert.Contains(reason, Application.Notice, StringComparison.Ordinal);
        // The notice gives the reason but must not show the full path of the dropped file.
        Assert.DoesNotContain(file, Application.Notice, StringComparison.Ordinal);
        // A playback would need a world of its own, so the same current world shows that the live
        // game was not replaced.
        Assert.Same(live, World.Current);
        Assert.Equal(frame, Time.frameCount);
        Assert.Equal(before, Files(t.Path));
    }
}
