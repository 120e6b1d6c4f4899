using BenchmarkDotNet.Running;

namespace SirenRun.Bench;

/// <summary>Runs the frame benchmarks; pass BenchmarkDotNet options, e.g. --filter '*' --job short.</summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
