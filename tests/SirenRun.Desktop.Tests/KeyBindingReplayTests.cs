using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Game.Panels;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// A recording keeps what the keys did, not which keys: a launch that binds a key in the settings
/// and steers with it plays back the same, whatever the bindings are when it plays.
/// </summary>
public class KeyBindingReplayTests
{
    [Fact]
    public void A_launch_that_binds_and_steers_with_a_key_plays_back_the_same_under_other_bindings()
    {
        using var t = new TempFolder();
        var data = t.File("data");
        var rec = t.File("keys.srr");
        float turned;
        using (var s = new RecordedLaunch(data, rec, seed: 4, offersRunReplay: false))
        {
            ScriptedSession.WaitForHome(s);
            var home = s.Panel(PanelRoot.Child.MainPanel);
            s.Tap(RecordedLaunch.At(home, MainPanleControl.Child.SettingsButton));
            s.Tap(home.transform.Find("MoreSettings")!.gameObject);
            var settings = home.GetComponentInChildren<SettingsPanelControl>()!;
            s.Tap(settings.keyButtons[(int)BoundAction.SteerLeft]);
            s.Input.Keys.Tap('J');
            s.Step(2);
            Assert.Equal('J', KeyBindings.KeyOf(BoundAction.SteerLeft));
            s.Tap(settings.closeButton!);

            ScriptedSession.StartRun(s, []);
            var car = GameObject.FindWithTag("Player")!;
            var heading = car.transform.rotation;
            s.Input.Keys.Hold('J');
            s.StepSeconds(0.5f);
            s.Input.Keys.Release('J');
            s.StepSeconds(2f);
            turned = Mathx.DeltaAngle(heading, car.transform.rotation);
            s.Close();
        }

        Assert.True(turned > 5f, $"J turned the car {turned} degrees");

        // The player binds other keys before the recording is played: it plays as it was.
        var prefs = Path.Combine(data, "prefs.json");
        var recorded = File.ReadAllText(prefs);
        File.WriteAllText(prefs, "{\"HelpShown\":1,\"KeySteerLeft\":75,\"KeySteerRight\":74}");

        var replayed = t.File("replayed");
        var r = GameProcess.Run(["--replay", rec, "--headless", "--data-dir", replayed]);
        Assert.True(r.ExitCode == 0, r.Out + r.Error);
        Assert.Contains("to its end", r.Out);
        Assert.Equal(recorded, File.ReadAllText(Path.Combine(replayed, "prefs.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "gameData.json")), File.ReadAllBytes(Path.Combine(replayed, "gameData.json")));
    }
}
