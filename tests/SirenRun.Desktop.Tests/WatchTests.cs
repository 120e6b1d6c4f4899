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
            while (!run.PlayLead(TimeSpan.FromSeconds(1)))
            {
            }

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

    /// <summary>The run ends (a revive's too) the recording marks up to a frame.</summary>
    private static int RunEnds(string recording, int upTo)
    {
        using var reader = Engine.Replay.ReplayReader.Open(recording);
        var frame = new Engine.Replay.ReplayFrame();
        var ends = 0;
        while (reader.Next(frame) && frame.Number <= upTo) ends += frame.Events.CheckpointCount;
        return ends;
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
