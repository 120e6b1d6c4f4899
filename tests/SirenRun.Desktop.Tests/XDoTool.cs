using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>xdotool, which presses keys and finds windows on a virtual screen for the tests that type into the real game.</summary>
internal static class XDoTool
{
    public const string Missing = "needs xdotool (Debian package xdotool; .ci/run installs it)";

    public static bool Available => OnPath("xdotool") is not null;

    /// <summary>The program's full name, found on PATH, or null.</summary>
    public static string? OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    /// <summary>Runs xdotool on <paramref name="display"/> (null: the tests' own screen) and returns what it printed.</summary>
    public static string Run(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        if (display is not null) info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), $"xdotool {string.Join(' ', args)} hung");
        return output;
    }
}
