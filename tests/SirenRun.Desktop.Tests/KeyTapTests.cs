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
            var log = Path.Combine(data, "log.txt");
            var until = DateTime.UtcNow.AddMinutes(1);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("game analytics started", StringComparison.Ordinal)))
            {
                Assert.True(DateTime.UtcNow < until, "the home panel never opened");
                Thread.Sleep(100);
            }

            Thread.Sleep(1500);
            var window = XDoTool.Run(display, "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            XDoTool.Run(display, "windowfocus", "--sync", window);

            // Back asks before quitting; the focus moves from KEEP PLAYING down to QUIT, which confirm presses.
            foreach (var key in new[] { "Escape", "Down", "Return" })
            {
                XDoTool.Run(display, "key", key);
                Thread.Sleep(500);
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the taps were missed: the game did not quit");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            screen.Kill();
        }
    }
}
