using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// The build a player takes away: the README's linux-x64 self-contained single-file publish, made
/// once for the whole test run from a copy of the sources (so the repository's own build folders
/// stay as they are) and shared by every test that needs it.
/// </summary>
internal static class PublishedBuild
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(4);

    private static readonly Lazy<string> Made = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why a test of the published build does not run here, or null.</summary>
    public static string? Unavailable =>
        !OperatingSystem.IsLinux() ? "the linux-x64 build runs on Linux" : !GameProcess.HasDisplay ? GameProcess.NoDisplay : null;

    /// <summary>The published folder (made by the first test that asks).</summary>
    public static string Folder => Made.Value;

    internal static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "SirenRun.sln"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("SirenRun.sln was not found above the test folder");
    }

    /// <summary>Runs a program to its end (a null in <paramref name="environment"/> unsets that name); its exit code and what it wrote on both streams.</summary>
    public static (int Code, string Output) Run(string file, string workingDirectory, IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) info.Environment.Remove(k);
            else info.Environment[k] = v;
        }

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

    private static string Publish()
    {
        var work = TempFolder.Made();
        var root = RepositoryRoot();
        var sources = Path.Combine(work, "sources");
        foreach (var part in new[] { "src", "assets" }) CopySources(Path.Combine(root, part), Path.Combine(sources, part));
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", "global.json", ".editorconfig", "LICENSE", "THIRD-PARTY-NOTICES.txt" })
        {
            File.Copy(Path.Combine(root, file), Path.Combine(sources, file));
        }

        var output = Path.Combine(work, "SirenRun-linux-x64");
        var publish = Run("dotnet", sources, ["publish", "src/SirenRun.Desktop", "-c", "Release", "-r", "linux-x64", "--self-contained", "-p:PublishSingleFile=true", "-o", output]);
        if (publish.Code != 0) throw new InvalidOperationException($"the publish failed: {publish.Output}");
        return output;
    }
}
