/*
 * Starts the program as a separate process and judges it from outside, by its exit code, its
 * printed text, its log.txt and its screenshots. GameProcess.Run starts the game itself, while
 * RunSamples starts a host that also knows the Demo and Widgets scenes, which the game refuses.
 * Tests that need a window are skipped where there is no display. Runs that are meant to play get
 * a frame count, so they end by themselves, and a temporary data folder, so they share no save,
 * log or settings with other tests.
 */
namespace SirenRun.Desktop.Tests;

/// <summary>The real program, started as a player would start it, in a window on the (virtual) screen or headless.</summary>
public sealed class ExecutableTests
{
    /// <summary>
    /// One sixtieth to seven decimals, kept as text because it goes straight onto command lines. A
    /// fixed step keeps what a frame shows independent of the machine's speed.
    /// </summary>
    private const string FixedDt = "0.0166667";

    [SkippableFact]
    public void TheDemoScreenshotShowsTheFieldAndTheButtonTheRightWayUp()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var shot = dir.File("shots/demo.png");
        // No --size is given, so the picture must come out at the default 450 by 800 checked
        // below.
        var run = GameProcess.RunSamples(["--scene", "Demo", "--frames", "30", "--fixed-dt", FixedDt, "--mute", "--data-dir", dir.Path, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var picture = Picture.Load(shot);
        Assert.Equal((450, 800), (picture.Width, picture.Height));
        // A picture of the right size can still be blank; counting colours tells a drawn scene
        // from a cleared window.
        Assert.True(picture.DistinctColours() > 1000, $"only {picture.DistinctColours()} colours: a flat fill, not the scene");

        // The green TAP button sits at the bottom middle; upside down it would be at the top.
        var bottom = picture.Average(140, 715, 30, 20);
        // This is the button's area mirrored top to bottom: 800 - 715 - 20 = 65. In a flipped
        // picture the green would land exactly here.
        var top = picture.Average(140, 65, 30, 20);
        // Green must lead both other channels by more than 40, so white, grey or a faint tint does
        // not pass for the button.
        Assert.True(bottom.G > bottom.R + 40 && bottom.G > bottom.B + 40, $"no green button at the bottom: {bottom}");
        Assert.False(top.G > top.R + 40 && top.G > top.B + 40, $"green at the top: the picture is flipped ({top})");
        Assert.True(File.Exists(Path.Combine(dir.Path, "log.txt")), "the log is written into the data folder");
    }

    [SkippableFact]
    public void TheFirstSceneIsDrawn()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var shot = dir.File("first.png");
        // Without --scene the game opens the scene it starts with by itself, so this covers the
        // ordinary way in.
        var run = GameProcess.Run(["--frames", "60", "--fixed-dt", FixedDt, "--mute", "--data-dir", dir.Path, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var picture = Picture.Load(shot);
        Assert.True(picture.DistinctColours() > 1000, $"only {picture.DistinctColours()} colours: a flat fill, not a scene");
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir.Path, "log.txt")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void AWindowedStartKeepsTheRecordOfTheCodeItCompiledAndTheNextStartThatPlaysItDrawsTheSame()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var profile = Path.Combine(dir.Path, Platform.StartupProfile.FileName);
        // The list ends with --screenshot on purpose: each start appends its own file name as the
        // value. Seed, step and frame count are the same for both starts, without which their
        // pictures could not be compared byte by byte.
        string[] start = ["--frames", "30", "--fixed-dt", FixedDt, "--mute", "--seed", "5", "--data-dir", dir.Path, "--screenshot"];

        var first = GameProcess.Run([.. start, dir.File("first.png")]);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}: {first.Error}");
        // An empty file would count as existing, so its length is checked too.
        Assert.True(File.Exists(profile) && new FileInfo(profile).Length > 0, "the first start left no record of its code");

        // The second start has its code compiled from the record while it runs: the same frames, the same picture.
        var second = GameProcess.Run([.. start, dir.File("second.png")]);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Error}");
        Assert.Equal(File.ReadAllBytes(dir.File("first.png")), File.ReadAllBytes(dir.File("second.png")));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir.Path, "log.txt")), StringComparison.Ordinal);

        // A headless start has no window to open meanwhile, and records nothing.
        using var quiet = new TempFolder();
        // It needs a data folder of its own, because the record left by the two windowed starts
        // still lies in the other one.
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "30", "--data-dir", quiet.Path]).ExitCode);
        Assert.False(File.Exists(Path.Combine(quiet.Path, Platform.StartupProfile.FileName)));
    }

    [SkippableFact]
    public void AWideWindowLetterboxesTheCanvasWithBarsOfTheDimmedBackdrop()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();
        var shot = dir.File("wide.png");
        var run = GameProcess.RunSamples(["--scene", "Widgets", "--size", "640x800", "--frames", "20", "--fixed-dt", FixedDt, "--mute", "--data-dir", dir.Path, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        var picture = Picture.Load(shot);
        Assert.Equal((640, 800), (picture.Width, picture.Height));

        // 800 high fits a 450-wide portrait canvas: 95 pixels of bar on either side, showing the
        // backdrop dimmed (deep blue), darkest in the shadow next to the canvas.
        foreach (var x in new[] { 5, 90, 550, 634 })
        {
            // A strip one pixel wide and 600 high, averaged. Columns 5 and 90 lie in the left bar
            // (0 to 94), 550 and 634 in the right one (545 to 639).
            var bar = picture.Average(x, 100, 1, 600);
            Assert.True(bar.B > 2f * bar.R && bar.B > 2f * bar.G && bar.R + bar.G + bar.B < 300, $"no backdrop bar at x={x}: {bar}");
        }

        // Column 93 is just outside the canvas, which begins at 95. Both strips cover the same
        // rows, so the backdrop's changes from top to bottom weigh equally in each.
        var shadow = picture.Average(93, 100, 1, 600);
        var open = picture.Average(5, 100, 1, 600);
        Assert.True(shadow.B < open.B, $"no shadow where the bar meets the canvas: {shadow} against {open}");

        // Columns 100 to 539 stay five pixels inside the canvas on both sides, so no bar or shadow
        // enters the average.
        var inside = picture.Average(100, 0, 440, 800);
        Assert.True(inside.R + inside.G + inside.B > 150, $"the canvas area is dark: {inside}");
        Assert.True(picture.DistinctColours() > 1000);
    }

    [SkippableFact]
    public void WithASoundDeviceTheGamePlaysWithoutFaults()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();

        // ALSA's null device: a sound card that accepts everything and plays it nowhere.
        var conf = dir.File("asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // --mute is left out here, since the run has to open the sound device. ALSA_CONFIG_PATH
        // makes ALSA read the file above in place of its usual configuration.
        var run = GameProcess.RunSamples(
            ["--scene", "Widgets", "--frames", "150", "--data-dir", dir.Path],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });
        var log = File.ReadAllText(Path.Combine(dir.Path, "log.txt"));
        // This comes before the checks, so a machine that opened no device is reported as skipped
        // and not as having played sound.
        Skip.If(log.Contains("no sound device", StringComparison.Ordinal), "this machine opens no sound device even through ALSA's null device");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        // Catches a failure worded this way at any log level, which the search for [error] alone
        // would miss.
        Assert.DoesNotContain("could not be", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_terminal_shows_warnings_and_errors_unless_verbose_and_log_txt_keeps_every_line()
    {
        using var dir = new TempFolder();
        var quiet = GameProcess.Run(["--headless", "--frames", "200", "--data-dir", dir.File("quiet"), "--no-record"]);
        var verbose = GameProcess.Run(["--headless", "--frames", "200", "--data-dir", dir.File("verbose"), "--no-record", "--verbose"]);

        Assert.True(quiet.ExitCode == 0 && verbose.ExitCode == 0, quiet.Error + verbose.Error);
        // Both streams are searched, so an info line cannot slip through on the other one.
        Assert.DoesNotContain("[info]", quiet.Out + quiet.Error, StringComparison.Ordinal);
        // The same line must show up here and in the quiet run's log below; otherwise its absence
        // from the quiet terminal would prove nothing.
        Assert.Contains("[info] opened scene Loading", verbose.Out, StringComparison.Ordinal);
        Assert.Contains("[info] opened scene Loading", File.ReadAllText(Path.Combine(dir.File("quiet"), "log.txt")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void WithoutASoundDeviceOneWarningLineStaysAndTheAudioLibrariesKeepQuiet()
    {
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var dir = new TempFolder();

        // An ALSA set-up whose only card does not exist: every device ALSA tries fails.
        var conf = dir.File("asound.conf");
        File.WriteAllText(conf, "pcm.!default { type hw card 29 }\nctl.!default { type hw card 29 }\n");
        var run = GameProcess.RunSamples(
            ["--scene", "Widgets", "--frames", "20", "--data-dir", dir.Path],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // The line break between the streams keeps the last line of one from running into the
        // first line of the other, which would upset the count below.
        var lines = (run.Out + "\n" + run.Error).Split('\n');
        // If the warning is missing, some device was opened after all and there is no silent
        // machine to test.
        Skip.IfNot(lines.Any(l => l.Contains("no sound device", StringComparison.Ordinal)), "a sound server other than ALSA opened a device");
        // Exactly one line may mention sound or audio in any case: the game's own warning, neither
        // repeated nor joined by library messages.
        Assert.Single(lines, l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        // Looks for the prefixes the audio libraries put on their own messages, since such a line
        // need not contain either word counted above.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING: AUDIO", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value is the scene the log must name; null accepts whichever scene opens. "gamein"
    /// must open GameIn, so scene names are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(null, "--autoplay")]
    [InlineData("GameIn", "--autoplay", "--seed", "7", "--no-ads", "--scene", "gamein")]
    [InlineData("Template", "--scene", "Template", "--size", "300x600")]
    [InlineData(null, "--screenshot", "ignored.png")]
    public void HeadlessRunsEndNormally(string? scene, params string[] extra) => AssertHeadlessRunEnds(GameProcess.Run, scene, extra);

    [Theory]
    [InlineData("Demo")]
    [InlineData("Widgets", "--autoplay", "--seed", "7", "--scene", "Widgets")]
    [InlineData("Demo", "--scene", "demo", "--size", "300x600", "--autoplay")]
    public void TheCheckScenesRunHeadlessOnTheSameHost(string scene, params string[] extra) => AssertHeadlessRunEnds(GameProcess.RunSamples, scene, extra);

    [Theory]
    [InlineData("Demo")]
    [InlineData("Widgets")]
    public void TheGameNoLongerShipsTheCheckScenes(string scene)
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run(["--headless", "--frames", "3", "--scene", scene, "--data-dir", dir.Path]);
        // An unknown scene ends the run with the code used for a bad command line; the game does
        // not fall back to another scene.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"no scene is called '{scene}'", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shared by the game and the check-scene host; the caller passes the method that starts the
    /// right one. The run must exit with 0, log the expected scene and log no error.
    /// </summary>
    private static void AssertHeadlessRunEnds(Func<IEnumerable<string>, IDictionary<string, string>?, GameProcess.Result> start, string? scene, string[] extra)
    {
        using var dir = new TempFolder();
        // The extra arguments come last, and since a later value wins, a case could override the
        // frame count or step set here.
        var run = start(["--headless", "--frames", "300", "--fixed-dt", FixedDt, "--data-dir", dir.Path, .. extra], null);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var log = File.ReadAllText(Path.Combine(dir.Path, "log.txt"));
        Assert.Contains(scene is null ? "opened scene" : $"opened scene {scene}", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dir.Path, "ignored.png")));
    }

    /// <summary>
    /// The last case is well formed and fails only when the scene is looked up, yet it must end in
    /// the same way as the options that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number")]
    [InlineData("--size big", "--size needs")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless --scene NoSuchScene", "no scene is called 'NoSuchScene'")]
    public void ABadCommandLineExitsWithCode2AndSaysWhy(string line, string reason)
    {
        using var dir = new TempFolder();
        var run = GameProcess.Run([.. line.Split(' '), "--data-dir", dir.Path]);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        // After a mistake the usage goes to the error stream; when asked for with --help it goes
        // to standard output, as the last test checks.
        Assert.Contains("usage: SirenRun", run.Error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void WithoutADisplayTheWindowIsRefusedWithAReason()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "only X11 desktops need DISPLAY");
        using var dir = new TempFolder();
        // DISPLAY is emptied for the started process, so the refusal is tested even on a machine
        // that has a display.
        var run = GameProcess.Run(["--frames", "5", "--data-dir", dir.Path], new Dictionary<string, string> { ["DISPLAY"] = string.Empty });
        // Code 1 sets a machine that cannot open the window apart from a bad command line, which
        // gives 2.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsNormally()
    {
        // No frame count is given: --help alone has to end the program.
        var run = GameProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("usage: SirenRun", run.Out, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Out, StringComparison.Ordinal);
    }
}
