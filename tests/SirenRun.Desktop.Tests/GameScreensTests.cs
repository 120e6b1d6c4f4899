using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// The game's own screens as the window draws them: a seeded launch is stopped at a frame, its
/// screenshot decoded and checked for what that screen shows where it shows it. The same launch,
/// run on the headless host in the test, says which screen that frame is.
/// </summary>
public sealed class GameScreensTests
{
    // The window keeps to sixty frames a second: long frames reach the later screens in a few seconds.
    [SkippableTheory]
    [InlineData("loading", 200, "0.0166667", false)]
    [InlineData("home", 60, "0.1", false)]
    [InlineData("run", 150, "0.1", true)]
    [InlineData("revive panel", 404, "0.1", true)]
    public void A_seeded_launch_draws_the_screen_its_frame_is_on(string screen, int frames, string dt, bool autoplay)
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var shot = dir.File("screen.png");
        string[] play = autoplay ? ["--autoplay"] : [];
        var run = GameProcess.Run(["--frames", $"{frames}", "--fixed-dt", dt, "--seed", "7", "--mute", "--no-record", "--data-dir", PastFirstRun.Prepare(dir.File("window")), "--screenshot", shot, .. play]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        using (var host = HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = PastFirstRun.Prepare(dir.File("headless")), Seed = 7, Autoplay = autoplay, Width = 450, Height = 800, LogToFile = false }))
        {
            host.Step(frames, float.Parse(dt, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(IsOn(host.World, screen), $"frame {frames} is not on the {screen}");
        }

        var p = Picture.Load(shot);
        Assert.Equal((450, 800), (p.Width, p.Height));
        Assert.True(p.DistinctColours() > 1000, $"only {p.DistinctColours()} colours: a flat fill, not the {screen}");
        switch (screen)
        {
            case "loading":
                // The blue bar near the bottom, under a dark night sky.
                Assert.True(Blue(p.Average(60, 665, 320, 12)), $"no loading bar: {p.Average(60, 665, 320, 12)}");
                Assert.True(Dark(p.Average(0, 0, 450, 100)), $"the sky is not dark: {p.Average(0, 0, 450, 100)}");
                break;
            case "home":
                // The green START button at the bottom, the golden level badge at the top left.
                Assert.True(Green(p.Average(110, 650, 240, 60)), $"no START button: {p.Average(110, 650, 240, 60)}");
                var badge = p.Average(20, 100, 60, 60);
                Assert.True(badge.R > badge.B + 60, $"no level badge: {badge}");
                break;
            case "run":
                // The red heart of the health gauge at the top left, no START button, the road below.
                var heart = p.Average(30, 80, 20, 20);
                Assert.True(heart.R > heart.G + 50 && heart.R > heart.B + 50, $"no health heart: {heart}");
                Assert.False(Green(p.Average(110, 650, 240, 60)), "the START button is still there");
                break;
            default:
                // The red title ribbon, the light panel body and the green CONTINUE button.
                var title = p.Average(140, 90, 170, 30);
                Assert.True(title.R > title.G + 50, $"no red title: {title}");
                var body = p.Average(50, 150, 90, 40);
                Assert.True(body.R > 220 && body.G > 220 && body.B > 220, $"no light panel: {body}");
                var button = p.Average(100, 545, 240, 45);
                Assert.True(button.G > button.R + 40 && button.G > button.B + 30, $"no CONTINUE button: {button}");
                break;
        }
    }

    private static bool IsOn(World world, string screen) => screen switch
    {
        "loading" => Active<Launch>(world),
        "home" => Active<MainPanleControl>(world) && !Global.isGamePanel,
        "run" => Global.isGamePanel && Global.hp > 0,
        _ => Active<RelifePanleControl>(world),
    };

    private static bool Active<T>(World world)
        where T : Component => world.AllObjects().Any(o => o.activeInHierarchy && o.GetComponent<T>() is { enabled: true });

    private static bool Blue((float R, float G, float B) c) => c.B > c.R + 60 && c.B > 150;

    private static bool Green((float R, float G, float B) c) => c.G > c.R + 50 && c.G > c.B + 50;

    private static bool Dark((float R, float G, float B) c) => c.R + c.G + c.B < 150;
}
