namespace SirenRun.Desktop.Tests;

/// <summary>
/// Keys and clicks sent to the real window by xdotool, which presses and releases in one go: quicker
/// than a frame, as a light tap on a fast keyboard or a touchpad can be. The game gets a virtual
/// screen of its own, so no other test's window takes the keyboard focus in the middle.
/// </summary>
public sealed class KeyTapTests
{
    [SkippableFact]
    public void Keys_tapped_quicker_than_a_frame_still_reach_the_game()
    {
        OwnScreen.Run(g =>
        {
            // Back asks before quitting; the focus moves from KEEP PLAYING down to QUIT, which confirm presses.
            foreach (var key in new[] { "Escape", "Down", "Return" })
            {
                g.Tap(key);
                Thread.Sleep(500);
            }

            Assert.True(g.Game.WaitForExit(TimeSpan.FromSeconds(30)), "the taps were missed: the game did not quit");
            Assert.Equal(0, g.Game.ExitCode);
        });
    }

    [SkippableFact]
    public void A_click_quicker_than_a_frame_still_presses_a_button()
    {
        OwnScreen.Run(g =>
        {
            // Places in the 450x800 window that shows the 720x1280 screen: START 190 units above the
            // bottom in the middle; SETTINGS and, under it once open, SOUND at the right edge.
            int Count(string id) => File.ReadAllLines(Path.Combine(g.Data, "analytics.jsonl")).Count(l => l.Contains(id, StringComparison.Ordinal));
            void Click(string x, string y)
            {
                g.XDo("mousemove", "--window", g.Window, x, y);
                Thread.Sleep(300);
                g.XDo("click", "1");
                Thread.Sleep(1500);
            }

            Click("225", "681");
            Assert.True(Count("homePage:start") == 1, "the click on START was missed");
            g.Tap("Escape");
            Thread.Sleep(1000);

            // Every press of the sound switch is reported, so each quick click shows.
            Click("400", "131");
            for (var i = 0; i < 3; i++)
            {
                Click("400", "219");
                Assert.True(Count("homePage:set:sound") == i + 1, $"click {i + 1} on SOUND was missed");
            }
        });
    }
}
