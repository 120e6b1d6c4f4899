using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// Keys sent to the real window by xdotool, which presses and releases in one go: quicker than a
/// frame, as a light tap on a fast keyboard can be. The game gets a virtual screen of its own, so no
/// other test's window takes the keyboard focus in the middle.
/// </summary>
public sealed class KeyTapTests
{
    [SkippableFact]
    public void Keys_tapped_quicker_than_a_frame_still_reach_the_game()
    {
        OnScreenOfItsOwn((tap, game, _) =>
        {
            // Back asks before quitting; the focus moves from KEEP PLAYING down to QUIT, which confirm presses.
            foreach (var key in new[] { "Escape", "Down", "Return" })
            {
                tap(key);
                Thread.Sleep(500);
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the taps were missed: the game did not quit");
            Assert.Equal(0, game.ExitCode);
        });
    }

    [SkippableFact]
    public void Keys_tapped_quicker_than_a_frame_pause_and_leave_the_replay_of_a_run()
    {
        OnScreenOfItsOwn((tap, game, data) =>
        {
            // A short run left through the pause panel's HOME, the gift boxes declined, then REPLAY
            // (under RESTART, below the rating button) on the results.
            tap("Return");
            WaitFor(data, "analytics.jsonl", "homePage:start", "the tap-to-start panel");
            Thread.Sleep(1000);
            tap("Return");
            Thread.Sleep(3000);
            foreach (var key in new[] { "Escape", "Down", "Return" })
            {
                tap(key);
                Thread.Sleep(700);
            }

            Thread.Sleep(2500);
            tap("Escape");
            WaitFor(data, "analytics.jsonl", "homePage:gift:no", "the gift boxes declined");
            Thread.Sleep(4000);
            foreach (var key in new[] { "Down", "Down", "Down", "Return" })
            {
                tap(key);
                Thread.Sleep(500);
            }

            WaitFor(data, "log.txt", "showing the run again", "the run shown again");

            // Space pauses the run shown: it waits well past its own end for Escape, which leaves it.
            Thread.Sleep(2000);
            tap("space");
            Thread.Sleep(12000);
            tap("Escape");
            var line = WaitFor(data, "log.txt", "back to the results (", "the way back to the results");
            Assert.Contains("(Escape)", line);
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

    /// <summary>
    /// Starts the game on a virtual screen of its own and, once its home panel shows, hands the test
    /// a tap (xdotool's key with no delay between press and release), the game and its data folder.
    /// </summary>
    private static void OnScreenOfItsOwn(Action<Action<string>, Process, string> test)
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
        foreach (var a in new[] { GameProcess.Program(), "--data-dir", data, "--frames", "100000", "--mute" }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitFor(data, "log.txt", "game analytics started", "the home panel");
            Thread.Sleep(1500);
            var window = XDoTool.Run(display, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            XDoTool.Run(display, "windowfocus", "--sync", window);
            test(key => XDoTool.Run(display, "key", "--delay", "0", key), game, data);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            screen.Kill();
        }
    }
}
