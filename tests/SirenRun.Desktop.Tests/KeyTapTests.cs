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
            // START, in the 450x800 window that shows the 720x1280 screen: 190 units above the bottom, in the middle.
            var starts = 0;
            for (var i = 0; i < 3; i++)
            {
                g.XDo("mousemove", "--window", g.Window, "225", "681");
                Thread.Sleep(300);
                g.XDo("click", "1");
                Thread.Sleep(1500);
                starts = File.ReadAllLines(Path.Combine(g.Data, "analytics.jsonl")).Count(l => l.Contains("homePage:start", StringComparison.Ordinal));
                Assert.True(starts == i + 1, $"click {i + 1} was missed ({starts} runs begun)");

                // Back from the tap-to-start panel to the home panel.
                g.Tap("Escape");
                Thread.Sleep(1000);
            }
        });
    }
}
