using BenchmarkDotNet.Attributes;
using SirenRun.Engine;

namespace SirenRun.Bench;

/// <summary>
/// Frames of the real game, headless, played by the game's own autoplayer from the loading scene on:
/// runs with pursuer waves, pickups and map events on the nine ground tiles, crashes, the revive and
/// results panels, restarts and garage visits. The mean is over the whole session, with a fresh data
/// folder (first launch) and videos answered at once.
/// </summary>
[MemoryDiagnoser]
public class PlaySessionBenchmark
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "sirenrun-bench-" + Guid.NewGuid().ToString("N"));
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = PlayedGame.Start(dataDir, noAds: true, seed: 1).World;

        // A minute of play: past loading, into the first runs.
        for (var i = 0; i < 60 * 60; i++) world.Step(BenchWorld.FrameSeconds);
    }

    [Benchmark(Description = "play session frame (autoplayed)")]
    public void Frame() => world.Step(BenchWorld.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup() => PlayedGame.DeleteFolder(dataDir);
}
