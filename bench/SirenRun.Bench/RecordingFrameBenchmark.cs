using BenchmarkDotNet.Attributes;
using SirenRun.Desktop;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Hosting;

namespace SirenRun.Bench;

/// <summary>
/// The played frame of the real game (as <see cref="PlaySessionBenchmark"/>) with the launch
/// recorded and without: recorded, the executable's recorder rides along the host, so the world
/// reads its input through the recorder's pass-through, the game's run marks go to the recorder,
/// and after each frame its step, input and marks are written into the recording's buffer, which
/// goes to a file in whole blocks.
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmark
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "sirenrun-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost host = null!;

    [Params(false, true)]
    public bool Recorded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var tap = Recorded
            ? new LaunchRecorder(CommandLineOptions.Parse(["--headless", "--autoplay", "--no-ads", "--size", "720x1280", "--record", Path.Combine(dataDir, "bench.srr")]), offersRunReplay: false)
            : null;
        host = PlayedGame.Start(dataDir, noAds: true, seed: 1, tap).Host;

        // A minute of play: past loading, into the first runs.
        host.Step(60 * 60, BenchWorld.FrameSeconds);
    }

    [Benchmark(Description = "play session frame, recorded or not")]
    public void Frame() => host.RunFrame(BenchWorld.FrameSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        PlayedGame.DeleteFolder(dataDir);
    }
}
