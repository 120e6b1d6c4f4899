using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// A recording of a windowed launch driven by real keys. xdotool finds the window by its title and
/// the keys go to the shared virtual screen, where another test's game window has the same title:
/// this test runs alone.
/// </summary>
[Collection(SharedScreen.Name)]
public sealed class WindowedReplayTests
{
    [SkippableFact]
    public void A_windowed_launch_with_real_keys_plays_back_to_the_same_end()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        Skip.IfNot(XDoTool.Available, XDoTool.Missing);
        using var t = new TempFolder();
        var rec = t.File("window.srr");
        var game = Task.Run(() => GameProcess.Run(["--data-dir", t.File("data"), "--record", rec, "--frames", "1300", "--mute"]));

        // Keys sent to the game's window: tap to start, steer both ways, pause and resume, lose the focus.
        void Key(params string[] a) => XDoTool.Run(null, a);
        Thread.Sleep(7000);
        foreach (var step in new[] { "Return", "Return", "space", "Left:1200", "Right:900", "Escape", "Escape", "Left:600", "Return" })
        {
            var parts = step.Split(':');
            Key("search", "--sync", "--name", "Siren Run", "windowactivate", "--sync", "keydown", parts[0]);
            Thread.Sleep(parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 120);
            Key("search", "--name", "Siren Run", "keyup", parts[0]);
            Thread.Sleep(300);
        }

        Key("search", "--name", "Siren Run", "windowminimize");
        var recorded = game.Result;
        Assert.True(recorded.ExitCode == 0, recorded.Error);
        var r = ReplayTests.PlayBackTo(t, rec, t.File("data"), ReplayTests.WithoutWindow);
        Assert.Contains("to its end", r.Out);
        Assert.Contains("run ends matched", r.Out);
    }
}
