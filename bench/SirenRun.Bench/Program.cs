using BenchmarkDotNet.Running;

namespace SirenRun.Bench;

/// <summary>
/// Runs the frame benchmarks (pass BenchmarkDotNet options, e.g. --filter '*' --job short), or with
/// "render" first, the windowed comparison of the game's renderer with a bare Raylib loop; with
/// "soak" first, a long headless session that reports timers, heap and clocks; with "traffic",
/// the traffic scene's contacts per car at each size; with "verify", the board's verification
/// against a plain headless playback of the same recording; with "playback", how fast an
/// hour-long recording plays back and how soon a run an hour in is reached; with "watch", how
/// soon the window shows that run after WATCH is pressed; with "startup" or
/// "memory", the whole-process comparisons with bare Raylib programs ("bare-window" and
/// "bare-pictures" are those programs, started by the comparisons).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "render": return RenderBench.Run(args[1..]);
            case "soak": return Soak.Run(args[1..]);
            case "traffic": return TrafficCheck.Run(args[1..]);
            case "verify": return VerifyBench.Run(args[1..]);
            case "playback": return PlaybackBench.Run(args[1..]);
            case "watch": return WatchBench.Run(args[1..]);
            case "startup": return ProcessBench.Startup(args[1..]);
            case "memory": return ProcessBench.Memory(args[1..]);
            case "bare-window": return ProcessBench.BareWindow(args[1..]);
            case "bare-pictures": return ProcessBench.BarePictures(args[1..]);
        }

        // BenchmarkDotNet times every benchmark in a process of its own, built from a project it
        // writes itself; the variable reaches those processes and runs them with the game's JIT.
        Environment.SetEnvironmentVariable("DOTNET_TieredPGO", "0");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
