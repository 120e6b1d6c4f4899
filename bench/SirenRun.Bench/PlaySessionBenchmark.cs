using BenchmarkDotNet.Attributes;
using SirenRun.Engine.Hosting;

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
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PlayedGame.Start(dataDir, noAds: true, seed: 1).Host;

        // A minute of play: past loading, into the first runs.
        host.Step(60 * 60, BenchWorld.FrameSeconds);
    }

    [Benchmark(Description = "play session frame (autoplayed)")]
    public void Frame() => host.RunFrame(BenchWorld.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        PlayedGame.DeleteFolder(dataDir);
    }
}
