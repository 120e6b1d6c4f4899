using BenchmarkDotNet.Attributes;

namespace SirenRun.Bench;

/// <summary>
/// One headless frame of <see cref="TrafficScene"/>: 50, 200 or 1000 cars in independent blocks of
/// 50, cruising or bumping, and 50 sprites. The blocks are copies of the same traffic, so a flat
/// cost per car is a physics cost growing linearly with the body count.
/// </summary>
[MemoryDiagnoser]
public class TrafficFrameBenchmark
{
    private TrafficScene scene = null!;

    [Params(false, true)]
    public bool Bumping { get; set; }

    [Params(50, 200, 1000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new TrafficScene(Bodies, Bumping);

        // Past the first frames: every component has started, lists have their sizes.
        for (var i = 0; i < 120; i++) scene.Step();
    }

    [Benchmark(Description = "traffic frame: bodies and 50 sprites")]
    public void Frame() => scene.Step();

    /// <summary>What the scene was doing by the end, in the benchmark's log: equal touches per car at every size.</summary>
    [GlobalCleanup]
    public void Report() => Console.WriteLine(FormattableString.Invariant(
        $"// traffic {Bodies} cars, {(Bumping ? "bumping" : "cruising")}: {scene.BegunPerCarPer1000Frames:F2} touches begun per car and 1000 frames over {scene.Frames:N0} frames, {scene.SubStepsPerStep:F3} engine steps per physics step, {scene.SweepsPerCar:F3} sub-steps per car"));
}
