/*
 * Checks what a player receives: a Linux program folder that holds all it needs and plays from
 * another working folder, and the window icon among the resources. The first test takes its folder
 * from PublishedBuild.Folder, which publishes on first use and is shared from then on, then looks
 * at the files, runs the program and judges the run by exit code, screenshot and log. The icon
 * test reads the test project's own output folder, so it needs neither the publish nor a display.
 */
namespace SirenRun.Desktop.Tests;

/// <summary>The build a player takes away (<see cref="PublishedBuild"/>), started from another working folder.</summary>
public sealed class PublishedBuildTests
{
    internal static string RepositoryRoot() => PublishedBuild.RepositoryRoot();

    [SkippableFact]
    public void TheLinuxSingleFileBuildRunsFromAnotherFolder()
    {
        // The skip has to come before Folder is read, because the first read runs the whole
        // publish.
        Skip.If(PublishedBuild.Unavailable is not null, PublishedBuild.Unavailable);
        using var work = new TempFolder();
        var output = PublishedBuild.Folder;

        // One program file, the native Raylib library beside it, and the resource folder.
        var program = Path.Combine(output, "SirenRun");
        Assert.True(File.Exists(program), "no SirenRun program in the published folder");
        Assert.True(File.Exists(Path.Combine(output, "libraylib.so")), "the Raylib library is missing");
        Assert.True(File.Exists(Path.Combine(output, "assets", "Icon", "app.png")), "the resource folder is missing");
        // Managed assemblies belong inside the single program file, so a loose .dll here means
        // they were not bundled.
        Assert.Empty(Directory.EnumerateFiles(output, "*.dll"));

        // The game's licence and the notices of what it ships, the .NET runtime's among them.
        foreach (var notice in new[] { "LICENSE", "THIRD-PARTY-NOTICES.txt", "licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt", "assets/Fonts/LICENSE-DejaVu.txt" })
        {
            Assert.True(File.Exists(Path.Combine(output, notice)), $"{notice} is missing");
        }

        var elsewhere = work.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        var shot = Path.Combine(elsewhere, "published.png");
        // 240 frames of 1/60 s make about 4 s of game time. The working folder starts empty, so
        // resources looked up through it would not be found.
        var run = PublishedBuild.Run(program, elsewhere, ["--frames", "240", "--fixed-dt", "0.0166667", "--mute", "--data-dir", Path.Combine(elsewhere, "data"), "--screenshot", shot]);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Output}");
        var picture = Picture.Load(shot);
        Assert.True(picture.DistinctColours() > 1000, $"only {picture.DistinctColours()} colours: not the game");
        var log = File.ReadAllText(Path.Combine(elsewhere, "data", "log.txt"));
        Assert.Contains("opened scene Loading", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[warning]", log, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWindowIconIsShippedInTheResourceFolder()
    {
        var icon = Path.Combine(AppContext.BaseDirectory, "assets", DesktopWindowIcon + ".png");
        var picture = Picture.Load(icon);
        Assert.Equal((256, 256), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 500, "a flat picture is not the icon");
    }

    private const string DesktopWindowIcon = SirenRun.Desktop.Platform.DesktopWindow.IconPath;
}
