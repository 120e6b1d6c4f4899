using System.Diagnostics;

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
        OnScreenOfItsOwn(g =>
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
    public void Keys_tapped_quicker_than_a_frame_pause_and_leave_the_replay_of_a_run()
    {
        OnScreenOfItsOwn(g =>
        {
            // A short run left through the pause panel's HOME, the gift boxes declined, then REPLAY
            // (under RESTART, below the rating button) on the results.
            g.Tap("Return");
            WaitFor(g.Data, "analytics.jsonl", "homePage:start", "the tap-to-start panel");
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
            WaitFor(g.Data, "analytics.jsonl", "homePage:gift:no", "the gift boxes declined");
            Thread.Sleep(4000);
            foreach (var key in new[] { "Down", "Down", "Down", "Return" })
            {
                g.Tap(key);
                Thread.Sleep(500);
            }

            WaitFor(g.Data, "log.txt", "showing the run again", "the run shown again");

            // Space pauses the run shown: it waits well past its own end for Escape, which leaves it.
            Thread.Sleep(2000);
            g.Tap("space");
            Thread.Sleep(12000);
            g.Tap("Escape");
            var line = WaitFor(g.Data, "log.txt", "back to the results (", "the way back to the results");
            Assert.Contains("(Escape)", line);
        });
    }

    [SkippableFact]
    public void A_click_quicker_than_a_frame_still_presses_a_button()
    {
        OnScreenOfItsOwn(g =>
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

    /// <summary>The line of a data-folder file that says <paramref name="what"/>, once it has been written.</summary>
    private static string WaitFor(string data, string file, string what, string waitingFor)
    {
        var path = Path.Combine(data, file);
        var until = DateTime.UtcNow.AddMinutes(1);
        while (true)
        {
            if (File.Exists(path) && File.ReadAllLines(path).FirstOrDefault(l => l.Contains(what, StringComparison.Ordinal)) is { } line) return line;
            Assert.True(DateTime.UtcNow < until, $"never saw {waitingFor}");
            Thread.Sleep(100);
        }
    }

    /// <summary>The game on its screen: xdotool there, a key tapped (no delay between press and release), the game, its data folder and its window.</summary>
    private sealed record OnScreen(Func<string[], string> Run, Process Game, string Data, string Window)
    {
        public string XDo(params string[] args) => Run(args);

        public void Tap(string key) => Run(["key", "--delay", "0", key]);
    }

    /// <summary>Starts the game on a virtual screen of its own and, once its home panel shows, hands it to the test.</summary>
    private static void OnScreenOfItsOwn(Action<OnScreen> test)
    {
        Skip.IfNot(XDoTool.Available, XDoTool.Missing);
        Skip.If(XDoTool.OnPath("Xvfb") is null, "needs Xvfb (Debian package xvfb; .ci/run installs it)");
        using var dir = new TempFolder();
        var data = dir.File("data");
        using var screen = Process.Start(new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, ArgumentList = { "-displayfd", "1", "-screen", "0", "600x900x24", "-nolisten", "tcp" } })!;
        _ = screen.StandardError.ReadToEndAsync();
        var display = ":" + screen.StandardOutput.ReadLine()?.Trim();
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var a in new[] { GameProcess.Program(), "--data-dir", data, "--frames", "100000", "--mute", "--size", "450x800" }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitFor(data, "log.txt", "game analytics started", "the home panel");
            Thread.Sleep(1500);
            var window = XDoTool.Run(display, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            XDoTool.Run(display, "windowfocus", "--sync", window);
            test(new OnScreen(args => XDoTool.Run(display, args), game, data, window));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            screen.Kill();
        }
    }
}
