namespace SirenRun.Tests.Shared;

/// <summary>A program of the solution as the build left it, for tests that run it as a player would.</summary>
internal static class BuiltProgram
{
    /// <summary>
    /// <paramref name="name"/>.dll of <paramref name="project"/> (a folder of the repository), from
    /// its own build output for the tests' configuration and framework, else a copy beside the tests.
    /// </summary>
    public static string Of(string project, string name)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var d = here; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "SirenRun.sln"))) continue;
            var built = Path.Combine(d.FullName, project, "bin", configuration, framework, name + ".dll");
            if (File.Exists(built)) return built;
            break;
        }

        var beside = Path.Combine(AppContext.BaseDirectory, name + ".dll");
        if (File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, name + ".runtimeconfig.json"))) return beside;
        throw new FileNotFoundException($"the program {name}.dll was not found; build SirenRun.sln first");
    }
}
