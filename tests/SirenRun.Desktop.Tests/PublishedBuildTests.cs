using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// The build a player takes away: the README's linux-x64 self-contained single-file publish, made
/// once from a copy of the sources (so the repository's own build folders stay as they are), then
/// started from another working folder.
/// </summary>
public sealed class PublishedBuildTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    internal static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "SirenRun.sln"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("SirenRun.sln was not found above the test folder");
    }

    private static void CopySources(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            var parts = relative.Split(Path.DirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj")) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static (int Code, string Output) Run(string file, string workingDirectory, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{file} could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end");
        }

        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void TheLinuxSingleFileBuildRunsFromAnotherFolder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the linux-x64 build runs on Linux");
        Skip.IfNot(GameProcess.HasDisplay, GameProcess.NoDisplay);
        using var work = new TempFolder();
        var root = RepositoryRoot();
        var sources = work.File("sources");
        foreach (var part in new[] { "src", "assets" }) CopySources(Path.Combine(root, part), Path.Combine(sources, part));
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", "global.json", ".editorconfig" }) File.Copy(Path.Combine(root, file), Path.Combine(sources, file));

        var output = work.File("SirenRun-linux-x64");
        var publish = Run("dotnet", sources, "publish", "src/SirenRun.Desktop", "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:PublishSingleFile=true", "-o", output);
        Assert.True(publish.Code == 0, publish.Output);

        // One program file, the native Raylib library beside it, and the resource folder.
        var program = Path.Combine(output, "SirenRun");
        Assert.True(File.Exists(program), "no SirenRun program in the published folder");
        Assert.True(File.Exists(Path.Combine(output, "libraylib.so")), "the Raylib library is missing");
        Assert.True(File.Exists(Path.Combine(output, "assets", "Icon", "app.png")), "the resource folder is missing");
        Assert.Empty(Directory.EnumerateFiles(output, "*.dll"));

        var elsewhere = work.File("elsewhere");
        Directory.CreateDirectory(elsewhere);
        var shot = Path.Combine(elsewhere, "published.png");
        var run = Run(program, elsewhere, "--frames", "240", "--fixed-dt", "0.0166667", "--mute", "--data-dir", Path.Combine(elsewhere, "data"), "--screenshot", shot);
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
