using System.Diagnostics;

namespace SirenRun.Desktop.Tests;

/// <summary>Runs a built executable (the game's SirenRun.dll, or the check scenes') the way a player would start it.</summary>
internal static class GameProcess
{
    /// <summary>Generous bound so a hung game fails the test instead of the whole run.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string Out, string Error);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public const string NoDisplay = "needs a display: DISPLAY is not set (run the tests under xvfb-run -a)";

    /// <summary>The game's program file: the desktop project's own build output for this configuration, else a copy beside the tests.</summary>
    public static string Program() => BuiltProgram.Of(Path.Combine("src", "SirenRun.Desktop"), "SirenRun");

    /// <summary>The check scenes' program file (Demo, Widgets), found the same way.</summary>
    public static string Samples() => BuiltProgram.Of(Path.Combine("samples", "SirenRun.Samples"), "SirenRun.Samples");

    /// <summary>Runs the check scenes' program.</summary>
    public static Result RunSamples(IEnumerable<string> args, IDictionary<string, string>? environment = null) => Run(Samples(), args, environment);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null) => Run(Program(), args, environment);

    /// <summary>Runs the game, failing (not hanging) when it does not end within <paramref name="patience"/>.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan patience) => Run(Program(), args, null, patience);

    /// <summary>Starts the game and leaves it running: the test signals it and then waits for its end.</summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string>? environment = null) => new(Launch(Program(), args, environment), string.Join(' ', args));

    /// <summary>A game started by <see cref="Start"/>; its output is collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly string line;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        internal Running(Process process, string line)
        {
            this.process = process;
            this.line = line;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        /// <summary>Sends a Unix signal ("TERM", "INT", "KILL") the way a shell's kill does.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
            kill.WaitForExit();
        }

        public Result WaitForEnd()
        {
            if (!process.WaitForExit(Patience))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not end: {line}");
            }

            process.WaitForExit();
            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    private static Process Launch(string program, IEnumerable<string> args, IDictionary<string, string>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach (var (k, v) in environment) info.Environment[k] = v;
        }

        return Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
    }

    private static Result Run(string program, IEnumerable<string> args, IDictionary<string, string>? environment, TimeSpan? patience = null)
    {
        using var p = Launch(program, args, environment);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(patience ?? Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end: {string.Join(' ', args)}");
        }

        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
