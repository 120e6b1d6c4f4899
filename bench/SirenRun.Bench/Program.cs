using BenchmarkDotNet.Running;

namespace SirenRun.Bench;

/// <summary>
/// Runs the frame benchmarks (pass BenchmarkDotNet options, e.g. --filter '*' --job short), or with
/// "render" first, the windowed comparison of the game's renderer with a bare Raylib loop, or with
/// "soak" first, a long headless session that reports timers, heap and clocks.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return Soak.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
