/*
 * Drives scripted launches of the game and checks that their recordings play back to the same
 * result. Each test steps a RecordedLaunch through ScriptedSession, whose calls have to follow the
 * course of the game: home, run, revive offer or results, restart. A whole recording is played by
 * a separate process started with --replay, which writes into its own folder, and the files of
 * both folders are compared. A single run is played inside the test by RunReplay, in a second
 * world beside the live one. A launch is closed before another process reads its recording.
 */
using Newtonsoft.Json.Linq;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.UI;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Desktop.Tests;

public class SessionReplayTests
{
    /// <summary>
    /// Names relative to a data folder; both the snapshots and the comparisons after a playback go
    /// through this list.
    /// </summary>
    private static readonly string[] Files = ["gameData.json", "prefs.json", "analytics.jsonl"];

    /// <summary>
    /// A missing file is kept as null, so a file that appears or vanishes between two snapshots
    /// counts as a difference, just as changed bytes do.
    /// </summary>
    private static Dictionary<string, byte[]?> Snapshot(string dir) =>
        Files.ToDictionary(f => f, f => File.Exists(Path.Combine(dir, f)) ? File.ReadAllBytes(Path.Combine(dir, f)) : null);

    /// <summary>
    /// The log holds one JSON object per line; a line that does not parse as an object throws and
    /// fails the test.
    /// </summary>
    private static List<JObject> Analytics(string dir) =>
        File.ReadLines(Path.Combine(dir, "analytics.jsonl")).Select(JObject.Parse).ToList();

    /// <summary>
    /// The pairs have to hold together on one line, not spread over several. A key that a line
    /// lacks reads as null and so matches no value.
    /// </summary>
    private static bool Has(List<JObject> lines, params (string Key, string Value)[] fields) =>
        lines.Any(o => fields.All(f => (string?)o[f.Key] == f.Value));

    [Fact]
    public void A_scripted_session_plays_back_to_the_same_save_settings_and_analytics()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        ScriptedSession.PrepareSave(data, t.File("first.srr"));
        var rec = t.File("session.srr");
        var seen = new List<string>();
        // The launch lives only in this block: it is closed and disposed before the files and the
        // recording are read below.
        using (var s = new RecordedLaunch(data, rec, seed: 11, offersRunReplay: false))
        {
            ScriptedSession.WaitForHome(s);
            ScriptedSession.ClaimTask(s, seen);
            ScriptedSession.ChangeASetting(s, seen);
            ScriptedSession.BuyACar(s, seen);
            ScriptedSession.StartRun(s, seen);
            ScriptedSession.Steer(s, seen);
            ScriptedSession.PauseAndResume(s, seen);
            ScriptedSession.LoseFocus(s, seen);
            ScriptedSession.DriveToTheReviveOffer(s);
            ScriptedSession.ReviveByVideo(s, seen);
            ScriptedSession.DriveToTheResults(s);
            ScriptedSession.Restart(s);
            s.Close();
        }

        // Every step of the script happened in the recorded launch, as the game saw it and as its files say.
        Assert.Equal(["task claimed", "setting changed", "car bought", "run started", "steered", "paused", "paused by a focus loss", "revived by video"], seen);
        var log = Analytics(data);
        Assert.True(Has(log, ("kind", "resource"), ("flow", "Source"), ("itemType", "reward"), ("itemId", "task")), "no task claim in analytics.jsonl");
        // Only the prefix is compared, since the rest of the id depends on the car. A line without
        // an id gives null, which is not true, so it is passed over.
        Assert.True(log.Any(o => ((string?)o["id"])?.StartsWith("homePage:shop:car:", StringComparison.Ordinal) == true), "no car bought in analytics.jsonl");
        Assert.True(Has(log, ("kind", "design"), ("id", "homePage:start")), "no run started in analytics.jsonl");
        Assert.True(Has(log, ("kind", "resource"), ("currency", "life"), ("itemType", "continue")), "no revive video in analytics.jsonl");
        Assert.True(Has(log, ("kind", "progression"), ("status", "Complete")), "no run reported in analytics.jsonl");
        // One entry is not enough: the save has to hold at least two for the purchase to show.
        Assert.True(JObject.Parse(File.ReadAllText(Path.Combine(data, "gameData.json")))["skinData"]!.Count() > 1, "the save holds no bought car");

        // Played back headless from the recording alone: the same files, byte for byte. Nothing in
        // them comes from the wall clock (analytics count game time; the calendar is recorded).
        var replayed = t.File("replayed");
        // The playback gets a folder the session never used, so whatever is compared from it was
        // written by the playback.
        var r = GameProcess.Run(["--replay", rec, "--headless", "--data-dir", replayed]);
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Contains("to its end", r.Out);
        Assert.Contains("run ends matched", r.Out);
        // The check before this one would also accept a count of zero. The leading space matters:
        // " 10 run ends matched" contains "0 run ends matched", but not with a space before the 0.
        Assert.DoesNotContain(" 0 run ends matched", r.Out);
        foreach (var f in Files)
        {
            // Checked before the bytes are read, so a file the session never wrote fails with its
            // name and not with an exception.
            Assert.True(File.Exists(Path.Combine(data, f)), $"{f} was not written by the session");
            Assert.True(File.ReadAllBytes(Path.Combine(data, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(replayed, f))), $"{f} differs after the playback");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_results_replay_control_works_only_where_the_launch_offers_it(bool offered)
    {
        using var t = new TempFolder();
        using var s = new RecordedLaunch(t.File("data"), t.File("run.srr"), seed: 5, offersRunReplay: offered);
        var seen = new List<string>();
        ScriptedSession.WaitForHome(s);
        ScriptedSession.StartRun(s, seen);
        ScriptedSession.DriveToTheResults(s);

        // The replay control has to come directly after the restart button in the numbering of the
        // body's children, by which the panel's parts are looked up.
        Assert.Equal(CalcPanleControl.BodyChild.RestartButton + 1, CalcPanleControl.BodyChild.ReplayButton);
        Assert.Equal("ReplayButton", s.ReplayButton.name);
        Assert.Equal(offered, s.ReplayButton.GetComponent<Button>()!.IsInteractable());
        // Tapped in both cases: where the control is not interactable, the tap must leave no
        // request behind.
        s.Tap(s.ReplayButton);
        Assert.Equal(offered, s.Recording.TakeRunReplayRequest());
        // Taking the request uses it up, so one tap yields one replay; a second take gives false
        // even where the first gave true.
        Assert.False(s.Recording.TakeRunReplayRequest());
    }

    [Fact]
    public void Replay_shows_the_run_just_finished_and_leaves_the_players_world_as_it_was()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        var rec = t.File("run.srr");
        var seen = new List<string>();
        using var s = new RecordedLaunch(data, rec, seed: 9, offersRunReplay: true);

        // Two runs, so the one shown has a launch before it to play through unseen.
        ScriptedSession.WaitForHome(s);
        ScriptedSession.StartRun(s, seen);
        ScriptedSession.DriveToTheResults(s);
        ScriptedSession.Restart(s);
        // Kept to show further down that the second run's start has replaced the first one's.
        var firstRun = s.Recording.LastRunStart;
        ScriptedSession.StartRun(s, seen);
        ScriptedSession.Steer(s, seen);
        ScriptedSession.DriveToTheResults(s);
        Assert.True(s.Recording.LastRunStart > firstRun);

        s.Tap(s.ReplayButton);
        Assert.True(s.Recording.TakeRunReplayRequest());
        // From here to the block below, the live world's state is noted down, to be compared once
        // the replay has been disposed. The tap comes before it, so its own effects are not
        // counted as the replay's.
        var live = World.Current;
        var files = Snapshot(data);
        var frame = Time.frameCount;
        var clock = Time.timeAsDouble;
        var score = PanelText.Of(RecordedLaunch.At(s.Results, CalcPanleControl.BodyChild.ScoreText))!.text;
        var coins = Global.coinNumber;
        var runScore = Global.curScor;

        using (var run = RunReplay.Open(s.Recording, new GameSetup(), Console.Error))
        {
            Assert.NotNull(run);
            Assert.Same(live, World.Current);
            Assert.NotSame(live, run.World);
            // The lead is played in slices, each call given 20 ms, until PlayLead returns true;
            // the loop body checks after each unfinished slice that nothing was drawn.
            while (!run.PlayLead(TimeSpan.FromMilliseconds(20)))
            {
                // The way to the run is played as frames nobody sees.
                Assert.False(run.World.RenderLists.Drawn);
            }

            // The lead stops one frame short of the run. With a run starting at frame 500, the
            // player would stand at 499 and RunFrame would still be 0.
            Assert.Equal(s.Recording.LastRunStart - 1, run.Player.Frame);
            Assert.Equal(0, run.RunFrame);
            while (run.Step())
            {
            }

            Assert.True(run.World.RenderLists.Drawn);

            // The run itself played, to its end and no further (not the gift boxes or the results
            // before REPLAY was pressed), and came out as recorded: the first run's end matched its
            // checksum, and the shown world ends on the field with the run's final score.
            Assert.Equal(s.Recording.LastRunEnd, run.Player.Frame);
            // The run has to end more than 60 frames before the recording does, since the time up
            // to the tap on REPLAY was recorded too.
            Assert.True(run.LastFrame < s.Recording.Frames - 60, $"the run shown ends at frame {run.LastFrame} of {s.Recording.Frames}");
            // Zero means that no checksum differed.
            Assert.Equal(0, run.Player.MismatchFrame);
            Assert.Equal(1, run.Player.CheckpointsMatched);
            // The statics read here answer for the current world, so the replay's world is made
            // current for these checks only; the live one has to be current again afterwards.
            using (run.World.MakeCurrent())
            {
                Assert.False(PanelRoot.ChildAt(PanelRoot.Child.CalcPanel)!.activeInHierarchy);
                Assert.False(PanelRoot.ChildAt(PanelRoot.Child.LevelUpContainer)!.activeInHierarchy);
                Assert.Equal(runScore, Global.curScor);
                // The replay's world has a data folder of its own, which keeps its saves away from
                // the player's files.
                Assert.NotEqual(data, Application.persistentDataPath);
            }
        }

        // Back in the player's world: not a frame further, the same results, no file touched.
        Assert.Same(live, World.Current);
        Assert.Equal(frame, Time.frameCount);
        Assert.Equal(clock, Time.timeAsDouble);
        Assert.True(s.Results.activeInHierarchy);
        Assert.Equal(score, PanelText.Of(RecordedLaunch.At(s.Results, CalcPanleControl.BodyChild.ScoreText))!.text);
        Assert.Equal(coins, Global.coinNumber);
        Assert.Equal(files, Snapshot(data));

        // And the launch goes on, its recording whole: it plays back to the same files.
        ScriptedSession.Restart(s);
        // Closing finishes the recording, which the process started below reads from the disk.
        s.Close();
        var replayed = t.File("replayed");
        var r = GameProcess.Run(["--replay", rec, "--headless", "--data-dir", replayed]);
        Assert.True(r.ExitCode == 0, r.Error);
        // Only files this session wrote are compared, as its script does not have to produce each
        // one on the list.
        foreach (var f in Files.Where(f => File.Exists(Path.Combine(data, f))))
        {
            Assert.True(File.ReadAllBytes(Path.Combine(data, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(replayed, f))), $"{f} differs after the playback");
        }
    }

    [Fact]
    public void Replay_ends_at_the_runs_last_destruction_after_a_revive_however_long_the_results_stay()
    {
        using var t = new TempFolder();
        var seen = new List<string>();
        using var s = new RecordedLaunch(t.File("data"), t.File("run.srr"), seed: 9, offersRunReplay: true);
        ScriptedSession.WaitForHome(s);
        ScriptedSession.StartRun(s, seen);
        ScriptedSession.DriveToTheReviveOffer(s);
        // Noted while the offer is up, to show at the end that the revive lies strictly inside the
        // run shown.
        var revivedAt = s.Frames;
        ScriptedSession.ReviveByVideo(s, seen);
        ScriptedSession.DriveToTheResults(s);
        var runScore = Global.curScor;

        // Asked twice, a while apart: the same run, from its start through the revive to its end.
        var shown = new List<(int First, int Last)>();
        for (var ask = 0; ask < 2; ask++)
        {
            // Lets the results stay for 3 seconds before each request, so the recording is longer
            // at the second one while the run's bounds must not move.
            s.StepSeconds(3f);
            s.Tap(s.ReplayButton);
            Assert.True(s.Recording.TakeRunReplayRequest());
            using var run = RunReplay.Open(s.Recording, new GameSetup(), Console.Error);
            Assert.NotNull(run);
            shown.Add((run.FirstFrame, run.LastFrame));
            // The second request is needed only for its bounds; continue still disposes the
            // replay.
            if (ask == 1) continue;
            while (run.Step())
            {
            }

            // Step returns false on the run's last frame, not beyond it.
            Assert.Equal(run.LastFrame, run.Player.Frame);
            Assert.Equal(0, run.Player.MismatchFrame);

            // The revive's end was played through (its checksum matched); the last end is the next frame.
            Assert.Equal(1, run.Player.CheckpointsMatched);
            using (run.World.MakeCurrent())
            {
                Assert.Equal(runScore, Global.curScor);
                Assert.False(PanelRoot.ChildAt(PanelRoot.Child.LevelUpContainer)!.activeInHierarchy);
                Assert.False(PanelRoot.ChildAt(PanelRoot.Child.CalcPanel)!.activeInHierarchy);
            }
        }

        Assert.Equal(shown[0], shown[1]);
        Assert.True(shown[0].First < revivedAt && revivedAt < shown[0].Last, $"the revive at frame {revivedAt} is not inside the run shown, {shown[0]}");
        // The results stood through two waits of 3 seconds, so the run's end has to lie more than
        // 180 frames before the recording's.
        Assert.True(shown[0].Last < s.Recording.Frames - 3 * 60, $"the run shown ends at frame {shown[0].Last} of {s.Recording.Frames}");
    }
}
