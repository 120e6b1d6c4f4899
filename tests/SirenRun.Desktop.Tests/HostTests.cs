/*
 * Plays one seeded game twice, once in a separate process and once on a host inside the test, each
 * with its own data folder, then compares the files left behind; a second test checks the message
 * and the folder contents of a start that is refused.
 */
using SirenRun.Engine.Hosting;
using SirenRun.Game.State;

namespace SirenRun.Desktop.Tests;

/// <summary>The host a test starts is the host the executable starts: the same game comes out of both.</summary>
public sealed class HostTests
{
    [Fact]
    public void A_headless_host_in_the_test_plays_the_same_seeded_game_as_the_executable_byte_for_byte()
    {
        using var dir = new TempFolder();
        var shipped = dir.File("shipped");
        var inTest = dir.File("in-test");
        const int Frames = 6000;

        var run = GameProcess.Run(["--headless", "--autoplay", "--fixed-dt", "0.0166667", "--seed", "7", "--frames", $"{Frames}", "--data-dir", shipped]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        // Seed, step and frame count repeat the command line's, since the two runs are comparable
        // only on equal input. The host is disposed before its files are read.
        using (var host = HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = inTest, Seed = 7, Autoplay = true, Width = 450, Height = 800, LogToFile = false }))
        {
            host.Step(Frames, 0.0166667f);
        }

        foreach (var file in new[] { "analytics.jsonl", "gameData.json" })
        {
            var expected = File.ReadAllBytes(Path.Combine(shipped, file));
            // Two empty files would also compare equal, so a minimum length comes first.
            Assert.True(expected.Length > 100, $"{file} is nearly empty");
            Assert.Equal(expected, File.ReadAllBytes(Path.Combine(inTest, file)));
        }
    }

    [Theory]
    [InlineData("file", null, "--data-dir '{0}' is not a folder")]
    [InlineData(null, "Nope", "no scene is called 'Nope'")]
    public void A_refused_start_throws_the_reason_and_writes_nothing(string? dataKind, string? scene, string reason)
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        if (dataKind == "file") File.WriteAllText(data, "not a folder");

        var e = Assert.Throws<InvalidOperationException>(() => HeadlessHost.Start(new GameSetup(), new HostSettings { DataDir = data, Scene = scene }));

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, reason, data), e.Message);
        // With no file made beforehand the folder must still be empty; otherwise it holds just
        // that file.
        Assert.Equal(dataKind is null ? [] : [data], Directory.GetFileSystemEntries(dir.Path));
    }
}
