namespace SirenRun.Desktop.Tests;

/// <summary>
/// The playback keys of REPLAY on the results, tapped quicker than a frame by xdotool in the real
/// window, on a virtual screen of the game's own.
/// </summary>
public sealed class ReplayKeyTapTests
{
    [SkippableFact]
    public void Keys_tapped_quicker_than_a_frame_pause_and_leave_the_replay_of_a_run()
    {
        OwnScreen.Run(g =>
        {
            // A short run left through the pause panel's HOME, the gift boxes declined, then REPLAY
            // (under RESTART, below the rating button) on the results.
            g.Tap("Return");
            OwnScreen.WaitFor(g.Data, "analytics.jsonl", "homePage:start", "the tap-to-start panel");
            Thread.Sleep(1000);
            g.Tap("Return");
            Thread.Sleep(3000);
            foreach (var key in new[] { "Escape", "Down", "Return" })
            {
                g.Tap(key);
                Thread.Sleep(700);
            }

            Thread.Sleep(2500);
            g.Tap("Escape");
            OwnScreen.WaitFor(g.Data, "analytics.jsonl", "homePage:gift:no", "the gift boxes declined");
            Thread.Sleep(4000);
            foreach (var key in new[] { "Down", "Down", "Down", "Return" })
            {
                g.Tap(key);
                Thread.Sleep(500);
            }

            OwnScreen.WaitFor(g.Data, "log.txt", "showing the run again", "the run shown again");

            // Space pauses the run shown: it waits well past its own end for Escape, which leaves it.
            Thread.Sleep(2000);
            g.Tap("space");
            Thread.Sleep(9000);
            g.Tap("Escape");
            var line = OwnScreen.WaitFor(g.Data, "log.txt", "back to the results (", "the way back to the results");
            Assert.Contains("(Escape)", line);
        });
    }
}
