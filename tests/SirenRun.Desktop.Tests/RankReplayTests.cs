using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.UI;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// A launch whose player visits the RANK screen plays back exactly: what the screen lists and
/// offers comes from the recording (the hall of fame as the launch took it, which of its rows
/// could be watched, the launch's own runs), never from the playback's own folder, so the focus
/// ring walks the same controls and every checkpoint matches.
/// </summary>
public class RankReplayTests
{
    // Four rows: two whose recording is there at start, one whose recording was deleted before, one never recorded.
    private const string Kept = "20260102-101500-000.srr";
    private const string Gone = "20260101-090000-000.srr";
    private const string Doomed = "20251231-080000-000.srr";

    private const string Table = """
        {"kind":"SirenRun best runs","version":1,"rows":[
        {"score":4210,"seconds":187.5,"destroyed":23,"chain":7,"coins":96,"car":"1_1","revives":1,"when":"2026-01-02T10:19:42","recording":"20260102-101500-000.srr","first":1200,"last":12450},
        {"score":3900,"seconds":372.25,"destroyed":18,"chain":5,"coins":80,"car":"1_1","revives":0,"when":"2026-01-01T09:05:00","recording":"20260101-090000-000.srr","first":300,"last":9000},
        {"score":3000,"seconds":250,"destroyed":12,"chain":4,"coins":60,"car":"1_1","revives":0,"when":"2025-12-31T08:10:00","recording":"20251231-080000-000.srr","first":200,"last":8000},
        {"score":1,"seconds":3,"destroyed":0,"chain":0,"coins":0,"car":"1_1","revives":0,"when":"2025-12-30T23:59:59","recording":null,"first":0,"last":0}],
        "totals":{"runs":12,"seconds":4500.5,"destroyed":131,"chain":9,"coins":702}}
        """;

    /// <summary>A data folder past its first launch, with the table and the recordings that are there.</summary>
    private static string Prepare(TempFolder t)
    {
        var data = PastFirstRun.Prepare(t.File("data"));
        File.WriteAllText(Path.Combine(data, BestRuns.FileName), Table);
        var replays = Directory.CreateDirectory(Path.Combine(data, BestRuns.RecordingsFolder)).FullName;
        File.WriteAllText(Path.Combine(replays, Kept), "a recording");
        File.WriteAllText(Path.Combine(replays, Doomed), "a recording");
        return data;
    }

    private static RankPanelControl Rank(RecordedLaunch s) => s.Panel(PanelRoot.Child.RankPanel).GetComponent<RankPanelControl>()!;

    private static GameObject RankButton(RecordedLaunch s) => s.Panel(PanelRoot.Child.MainPanel).GetComponent<MainPanleControl>()!.rankButton!;

    private static string Focused => EventSystem.current.focused?.gameObject.name ?? "-";

    private static void Key(RecordedLaunch s, int key, List<string> walked)
    {
        s.Input.Keys.Tap(key);
        s.Step(2);
        walked.Add(Focused);
    }

    private static void Pad(RecordedLaunch s, GamepadButtons button, List<string> walked)
    {
        s.Input.HoldPad(button);
        s.Step();
        s.Input.ReleasePad(button);
        s.Step();
        walked.Add(Focused);
    }

    private static void OpenRank(RecordedLaunch s)
    {
        s.Tap(RankButton(s));
        s.Until(() => s.Shows(PanelRoot.Child.RankPanel), 5f, "the RANK screen");
        s.Step(10);
    }

    /// <summary>Leaves the RANK screen if it still shows, starts a run and steers a little, then ends the launch.</summary>
    private static void LeaveAndPlayOn(RecordedLaunch s)
    {
        s.Step(10);
        if (s.Shows(PanelRoot.Child.RankPanel)) s.Input.Back();
        s.Step(10);
        var seen = new List<string>();
        ScriptedSession.StartRun(s, seen);
        ScriptedSession.Steer(s, seen);
        s.StepSeconds(3f);
        s.Close();
    }

    /// <summary>Plays the recording back headless in a fresh folder; it must come out as recorded, checkpoint for checkpoint.</summary>
    private static void AssertPlaysBack(TempFolder t, string recording, string playedDir)
    {
        var r = GameProcess.Run(["--replay", recording, "--headless", "--data-dir", t.File(playedDir)]);
        Assert.True(r.ExitCode == 0, r.Out + r.Error);
        Assert.Contains("to its end", r.Out);
        Assert.DoesNotContain(" 0 checkpoints matched", r.Out);
    }

    [Fact]
    public void A_launch_that_walks_the_rank_screen_with_keys_pad_and_pointer_plays_back_the_same()
    {
        using var t = new TempFolder();
        var data = Prepare(t);
        var walked = new List<string>();
        string recording;
        bool ownRunOffered;
        using (var s = new RecordedLaunch(data, recordFile: null, seed: 9, offersRunReplay: true))
        {
            recording = s.Recording.Path;
            ScriptedSession.WaitForHome(s);

            // The pointer opens it; the keys walk down over the rows' WATCH and EXPORT and press one; back.
            OpenRank(s);
            Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(Rank(s).Watchable));
            for (var i = 0; i < 6; i++) Key(s, KeyCodes.Down, walked);
            Key(s, KeyCodes.Right, walked);
            Key(s, KeyCodes.Enter, walked);
            s.Input.Back();
            s.Step(10);

            // Again, walked with the pad, left with its B.
            OpenRank(s);
            for (var i = 0; i < 5; i++) Pad(s, GamepadButtons.DpadDown, walked);
            Pad(s, GamepadButtons.DpadUp, walked);
            Pad(s, GamepadButtons.South, walked);
            Pad(s, GamepadButtons.East, walked);

            // A run: it is added to the table, held by this launch's own recording.
            var seen = new List<string>();
            ScriptedSession.StartRun(s, seen);
            ScriptedSession.Steer(s, seen);
            ScriptedSession.DriveToTheResults(s);
            ScriptedSession.Restart(s);

            OpenRank(s);
            var own = BestRuns.Current.Rows.Select((r, i) => (r, i)).Single(p => p.r.Recording == Path.GetFileName(recording)).i;
            ownRunOffered = Rank(s).Watchable(own);
            for (var i = 0; i < 10; i++) Key(s, KeyCodes.Down, walked);
            for (var i = 0; i < 3; i++) Key(s, KeyCodes.Up, walked);
            Key(s, KeyCodes.Enter, walked);
            s.Input.Back();
            s.Step(10);
            ScriptedSession.StartRun(s, seen);
            ScriptedSession.Steer(s, seen);
            s.StepSeconds(3f);
            s.Close();
        }

        // The walk went over the rows' controls, and the run just finished was offered too.
        Assert.Contains("WatchButton", walked);
        Assert.Contains("ExportButton", walked);
        Assert.True(ownRunOffered, "the launch's own run offers no WATCH");
        AssertPlaysBack(t, recording, "played");
    }

    [Fact]
    public void A_recording_deleted_by_hand_during_the_launch_is_told_when_pressed_and_the_launch_plays_back_the_same()
    {
        using var t = new TempFolder();
        var data = Prepare(t);
        var walked = new List<string>();
        string recording;
        using (var s = new RecordedLaunch(data, recordFile: null, seed: 3, offersRunReplay: true))
        {
            recording = s.Recording.Path;
            ScriptedSession.WaitForHome(s);
            OpenRank(s);
            s.Input.Back();
            s.Step(10);

            // Deleted while the game runs: the row keeps its controls, as the recording knows it could be watched.
            File.Delete(Path.Combine(data, BestRuns.RecordingsFolder, Doomed));
            OpenRank(s);
            Assert.True(Rank(s).Watchable(2), "the row whose recording went during the launch lost its WATCH");
            for (var i = 0; i < 4; i++) Key(s, KeyCodes.Down, walked);
            var row = s.Panel(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Rows).GetChild(2);
            var watch = row.GetChild(RankPanelControl.RowChild.WatchButton).gameObject;
            s.Tap(watch);

            // Pressed, the host says the recording has gone, and nothing in the game changes.
            var asked = s.Recording.TakeRunRequest();
            Assert.Equal(Doomed, asked?.Recording);
            var notices = Application.Notices;
            new RecordedRuns(null!).Answer(asked!, s.Recording);
            Assert.Equal(notices + 1, Application.Notices);
            Assert.Equal(RecordedRuns.GoneNotice, Application.Notice);
            Assert.True(s.Shows(PanelRoot.Child.RankPanel));

            for (var i = 0; i < 3; i++) Key(s, KeyCodes.Up, walked);
            Key(s, KeyCodes.Enter, walked);
            LeaveAndPlayOn(s);
        }

        Assert.Contains("WatchButton", walked);
        AssertPlaysBack(t, recording, "played");
    }

    [Fact]
    public void A_launch_that_submits_a_run_and_types_its_name_plays_back_the_same()
    {
        using var t = new TempFolder();

        // A board is set (nothing answers there): the screen has SUBMIT, and the first asks for a name.
        Directory.CreateDirectory(t.File("data"));
        File.WriteAllText(Path.Combine(t.File("data"), "prefs.json"), "{\"HelpShown\":1,\"BoardUrl\":\"http://127.0.0.1:1/\"}");
        var data = Prepare(t);
        var walked = new List<string>();
        string recording;
        using (var s = new RecordedLaunch(data, recordFile: null, seed: 5, offersRunReplay: true))
        {
            recording = s.Recording.Path;
            ScriptedSession.WaitForHome(s);
            OpenRank(s);
            var row = s.Panel(PanelRoot.Child.RankPanel).transform.GetChild(RankPanelControl.Child.Rows).GetChild(0);
            s.Tap(row.GetChild(RankPanelControl.RowChild.SubmitButton).gameObject);
            var online = s.Panel(PanelRoot.Child.RankPanel).GetComponent<RankOnline>()!;
            Assert.True(online.AskingName);
            foreach (var k in "ACE 9")
            {
                if (char.IsLetter(k)) s.Input.Keys.Tap(KeyCodes.LeftShift);
                Key(s, k, walked);
            }

            Key(s, KeyCodes.Enter, walked);
            Assert.False(online.AskingName);
            for (var i = 0; i < 4; i++) Key(s, KeyCodes.Down, walked);
            Key(s, KeyCodes.Enter, walked);
            LeaveAndPlayOn(s);
        }

        // The name typed is kept by the launch, and by its playback, which typed it at the same frames.
        static string Name(string folder) => Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")))["BoardName"]?.ToString() ?? "";
        Assert.Equal("ACE 9", Name(data));
        AssertPlaysBack(t, recording, "played");
        Assert.Equal("ACE 9", Name(t.File("played")));
    }
}
