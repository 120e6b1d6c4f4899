/*
 * Checks that the version set in the build props is the one the game reports wherever it shows
 * itself: in GameVersion, in a recording's header, on the command line and in the home panel.
 * BuildVersion supplies the expected value by reading the props from the repository, so the tests
 * need no edit when the version changes. Some tests launch the game as a process and judge its
 * exit code and output. The panel test hosts the play scene in this process and compares boxes
 * that Box computes on the canvas.
 */
using System.Numerics;
using System.Xml.Linq;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.UI;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>The game's version: the one set in the build, shown in the home panel's corner and told by --version.</summary>
public sealed class VersionTests
{
    /// <summary>The version the build props set, read from the repository.</summary>
    internal static string BuildVersion() =>
        XDocument.Load(Path.Combine(PublishedBuildTests.RepositoryRoot(), "Directory.Build.props")).Descendants("Version").Single().Value.Trim();

    /// <summary>
    /// The cut falls at the first plus sign: "2.1.0-beta.1+abc+def" gives "2.1.0-beta.1", so a
    /// pre-release tag stays and a second plus changes nothing.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", "1.0.0")]
    [InlineData("1.0.0+700935e6023dffdd8c1017a76ca7da656bc5cb1d", "1.0.0")]
    [InlineData("2.1.0-beta.1+abc+def", "2.1.0-beta.1")]
    public void The_release_a_player_sees_drops_the_build_details(string version, string shown)
    {
        Assert.Equal(shown, GameVersion.Release(version));
    }

    [Fact]
    public void The_game_carries_the_build_s_version_and_recordings_keep_it_whole()
    {
        Assert.Equal(BuildVersion(), GameVersion.Shown);
        // Full may carry build details after a plus sign, so only its start can be compared with
        // the props.
        Assert.StartsWith(BuildVersion(), GameVersion.Full, StringComparison.Ordinal);
        using var folder = new TempFolder();
        var recording = folder.File("launch.srr");
        Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "5", "--data-dir", folder.File("data"), "--record", recording]).ExitCode);
        // Declared after the folder, the reader is disposed before it, so the recording is closed
        // by the time the folder goes.
        using var reader = SirenRun.Engine.Replay.ReplayReader.Open(recording);
        Assert.Equal(GameVersion.Full, reader.Header.GameVersion);
    }

    [Fact]
    public void The_version_option_prints_the_version_and_ends()
    {
        var run = GameProcess.Run(["--version"]);
        // The error text is the failure message, so a launch that fails tells why.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal($"SirenRun {BuildVersion()}", run.Out.Trim());
        Assert.Empty(run.Error);
    }

    [Fact]
    public void A_recording_of_another_version_still_plays_back_with_a_note()
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        var recorded = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "3", "--frames", "3000", "--data-dir", t.File("data"), "--record", rec]);
        Assert.Equal(0, recorded.ExitCode);
        var older = t.File("older.srr");
        // The copy's version has build details of its own, because the note must quote the
        // recorded version whole and set it against Full, not against the shortened Shown.
        RecordingCopies.Rewrite(rec, older, header: h => h with { GameVersion = "0.9.0+0123abc" });

        var r = ReplayTests.PlayBackTo(t, older, t.File("data"));
        Assert.Contains("to its end", r.Out, StringComparison.Ordinal);
        Assert.Contains($"recorded by version 0.9.0+0123abc, this is {GameVersion.Full}; it may play differently", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_home_panel_shows_the_version_whole_in_a_corner_over_nothing_else()
    {
        using var data = new TempFolder();
        using var host = HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = PastFirstRun.Prepare(data.Path), Scene = GameScenes.Play, LogToFile = false });
        host.Step();
        var home = GameObject.FindWithTag("Finish")!.transform.GetChild(PanelRoot.Child.MainPanel).gameObject;
        var label = home.transform.Find("Version")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("v" + BuildVersion(), label.text);

        // Drawn at its own size (not shrunk to fit), never under the smallest text size.
        var font = FontTextMeasure.FromFile(Resources.FilePath("Fonts/ui", ".ttf")!, TextPainter.Codepoints())!;
        var box = Box(label.gameObject);
        var fit = new TextFit();
        fit.Fit(label.text, label.fontSize, TextFit.Floor(label), box.Z - box.X, box.W - box.Y, label.wrap, label.bestFit, font);
        // The 0.01 leaves room for float rounding; a label shrunk by more than that to fit its box
        // fails.
        Assert.True(label.fontSize >= 24f && fit.Size >= label.fontSize - 0.01f, $"drawn at {fit.Size}");
        Assert.Single(fit.Lines);

        // In the canvas' bottom corner, clear of every other picture and text the panel shows.
        var canvas = Canvas.ReferenceResolution;
        Assert.True(box.X >= 0f && box.Y >= 0f && box.Z <= canvas.X && box.W <= canvas.Y, $"{box} runs off the canvas");
        // Y grows upward, so W is the label's top edge, and it must lie within the lowest tenth of
        // the canvas.
        Assert.True(box.W < canvas.Y * 0.1f, $"{box} is not at the bottom");
        foreach (var g in home.GetComponentsInChildren<Graphic>())
        {
            // The label would overlap itself, and a fully transparent graphic has nothing to
            // cover.
            if (g == label || g.color.a <= 0f) continue;
            var other = Box(g.gameObject);
            // The comparisons are strict, so boxes that merely share an edge pass: a label ending
            // at 100 and a picture starting at 100 do not overlap.
            var overlaps = other.X < box.Z && box.X < other.Z && other.Y < box.W && box.Y < other.W;
            Assert.False(overlaps, $"the version covers {g.gameObject.name} ({other})");
        }
    }

    /// <summary>A control's box on the canvas: left, bottom, right, top.</summary>
    private static Vector4 Box(GameObject go)
    {
        // Corners 0 and 2 are opposite ones; taking the minimum and maximum of each axis keeps the
        // box in order even if the control is mirrored.
        Span<Vector3> c = stackalloc Vector3[4];
        go.rectTransform!.GetWorldCorners(c);
        return new Vector4(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }
}
