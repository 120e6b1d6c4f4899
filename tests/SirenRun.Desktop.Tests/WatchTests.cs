using SirenRun.Desktop.Replays;
using SirenRun.Engine.Core;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>WATCH on the RANK screen: each best run of a seeded session played from its recording to its end, as recorded.</summary>
public sealed class WatchTests
{
    /// <summary>A seeded session of several runs, autoplayed and recorded into the data folder's replays/.</summary>
    private static void PlaySession(string data)
    {
        var run = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", "24000", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Error);
    }

    [Fact]
    public void Each_best_run_of_a_seeded_session_plays_to_its_end_as_its_recording_says()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        PlaySession(data);
        World.Create();
        var table = BestRuns.Load(data);
        Assert.True(table.Rows.Count >= 5, $"rows: {table.Rows.Count}");

        foreach (var row in table.Rows)
        {
            var why = $"the run of frames {row.FirstFrame} to {row.LastFrame}";
            Assert.True(table.CanWatch(row), why);

            // What WATCH shows, and the frame after it that ends the run for good: its checkpoint is the run's end state.
            using var run = RunReplay.Open(table.RecordingPath(row)!, new GameSetup(), row.FirstFrame, row.LastFrame + 1, Console.Error);
            Assert.NotNull(run);

            // As the window does: the way to the run on a thread of its own, then the run on this one.
            run.StartLead();
            Assert.True(run.EndLead(), why);
            Assert.Equal(row.FirstFrame - 1, run.Player.Frame);
            var shownScore = -1;
            while (run.Step())
            {
                if (run.Player.Frame != row.LastFrame) continue;
                using (run.World.MakeCurrent()) shownScore = Global.curScor;
            }

            // Every checkpoint up to the run's end matched, its own end among them, and the last frame WATCH shows has the row's score.
            Assert.True(run.Player.MismatchFrame == 0, $"{why}: {run.Player.Mismatch}");
            Assert.Equal(row.LastFrame + 1, run.Player.Frame);
            Assert.True(run.Player.StateCheckpointsMatched > 0, why);
            Assert.Equal(RunEnds(table.RecordingPath(row)!, row.LastFrame + 1), run.Player.CheckpointsMatched);
            Assert.Equal(row.Score, shownScore);
        }
    }

    [Fact]
    public void Escape_on_the_way_to_a_run_stops_it_at_once_and_the_run_still_plays_as_recorded()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        PlaySession(data);
        var live = World.Create();
        var table = BestRuns.Load(data);
        var row = table.Rows.MaxBy(static r => r.FirstFrame)!;
        Assert.True(row.FirstFrame > 4000, $"the latest run starts at frame {row.FirstFrame}");

        // Stopped a quarter of the way: its thread ends after the frame it was playing, not at the run.
        // A machine that holds this thread back long enough lets the lead run on past half the way;
        // such a try proves nothing either way and is made again, at most three times.
        var quarter = row.FirstFrame / 4;
        RunReplay? tried = null;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            tried?.Dispose();
            var lead = tried = RunReplay.Open(table.RecordingPath(row)!, new GameSetup(), row.FirstFrame, row.LastFrame + 1, Console.Error);
            Assert.NotNull(lead);
            lead.StartLead();
            SpinWait.SpinUntil(() => lead.LeadFrame >= quarter || !lead.LeadPlaying);
            lead.StopLead();
            if (lead.Player.Frame <= row.FirstFrame / 2) break;
        }

        using var run = tried!;
        Assert.False(run.LeadPlaying);
        Assert.False(run.AtRun);
        Assert.Equal(run.LeadFrame, run.Player.Frame);
        Assert.InRange(run.Player.Frame, quarter, row.FirstFrame / 2);
        Assert.Same(live, World.Current);

        // The world, handed back there, plays on here to the run's end as its recording says.
        while (run.Step())
        {
        }

        Assert.True(run.Player.MismatchFrame == 0, run.Player.Mismatch);
        Assert.Equal(row.LastFrame + 1, run.Player.Frame);
        Assert.Equal(StateCheckpoints(table.RecordingPath(row)!, row.LastFrame + 1), run.Player.StateCheckpointsMatched);
        Assert.Equal(RunEnds(table.RecordingPath(row)!, row.LastFrame + 1), run.Player.CheckpointsMatched);
    }

    [SkippableFact]
    public void Watch_of_a_run_beyond_its_recordings_end_shows_that_end_and_comes_back()
    {
        OwnScreen.Run(
            g =>
            {
                g.XDo("mousemove", "--window", g.Window, "50", "306", "click", "1");
                Thread.Sleep(1500);
                g.XDo("mousemove", "--window", g.Window, "393", "184", "click", "1");
                var ends = OwnScreen.WaitFor(g.Data, "log.txt", "the recording ends after", "the recording played through to its end: " + File.ReadAllText(Path.Combine(g.Data, "log.txt")));
                Assert.Contains("before the run", ends);
                var back = OwnScreen.WaitFor(g.Data, "log.txt", "back to the best runs (", "the way back to the RANK screen");
                Assert.Contains("has been shown", back);
            },
            data =>
            {
                PlaySession(data);
                File.Delete(Path.Combine(data, "log.txt"));

                // The best run's frames lie past the recording's last one, as after a launch killed before its recording reached the disk.
                var table = Path.Combine(data, BestRuns.FileName);
                var row = 0;
                var text = System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(table), "\"first\":[0-9]+,\"last\":[0-9]+", _ => $"\"first\":{5_000_000 + (1000 * row++)},\"last\":{5_000_100 + (1000 * row)}", System.Text.RegularExpressions.RegexOptions.None, TimeSpan.FromSeconds(1));
                Assert.True(row > 0, text);
                File.WriteAllText(table, text);
            });
    }

    /// <summary>The run ends (a revive's too) the recording marks up to a frame.</summary>
    private static int RunEnds(string recording, int upTo)
    {
        using var reader = Engine.Replay.ReplayReader.Open(recording);
        var frame = new Engine.Replay.ReplayFrame();
        var ends = 0;
        while (reader.Next(frame) && frame.Number <= upTo) ends += frame.Events.CheckpointCount;
        return ends;
    }

    /// <summary>The checkpoints of the game's state the recording keeps up to a frame.</summary>
    private static int StateCheckpoints(string recording, int upTo)
    {
        using var reader = Engine.Replay.ReplayReader.Open(recording);
        var frame = new Engine.Replay.ReplayFrame();
        var states = 0;
        while (reader.Next(frame) && frame.Number <= upTo) states += frame.Events.HasState ? 1 : 0;
        return states;
    }

    [SkippableFact]
    public void Watch_in_the_window_plays_the_run_and_comes_back_to_the_rank_screen()
    {
        OwnScreen.Run(
            g =>
            {
                // RANK under the gift, then the first row's WATCH, where a 450x800 window shows them.
                g.XDo("mousemove", "--window", g.Window, "50", "306", "click", "1");
                Thread.Sleep(1500);
                g.XDo("mousemove", "--window", g.Window, "393", "184", "click", "1");
                var shown = OwnScreen.WaitFor(g.Data, "log.txt", "showing a best run", "WATCH pressed: " + File.ReadAllText(Path.Combine(g.Data, "log.txt")));
                Assert.Contains("(frames ", shown);
                g.Tap("4");
                var back = OwnScreen.WaitFor(g.Data, "log.txt", "back to the best runs (", "the way back to the RANK screen");
                Assert.Contains("has been shown", back);
            },
            data =>
            {
                PlaySession(data);

                // The window's launch is waited for by its own log lines.
                File.Delete(Path.Combine(data, "log.txt"));
            });
    }
}
