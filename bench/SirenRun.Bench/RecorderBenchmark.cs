using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Bench;

/// <summary>
/// What recording adds to a frame, alone: the pass-through's poll (the frame's input read once into
/// a snapshot) and the frame written into the recording's buffer, going to a file in whole blocks.
/// The scripted input changes the way a steering player's does: the pointer moves every third frame,
/// and goes down and up again every two seconds.
/// </summary>
[MemoryDiagnoser]
public class RecorderBenchmark
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "sirenrun-bench-" + Guid.NewGuid().ToString("N") + ".srr");
    private readonly ManualInput input = new(720, 1280);
    private ReplayRecorder recorder = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        var header = new ReplayHeader { GameVersion = "bench", Seed = 1, Width = 720, Height = 1280, Scene = "Loading", StartedUtc = DateTime.UtcNow };
        recorder = new ReplayRecorder(new ReplayWriter(stream, header), new RecordingInput(input));
    }

    [Benchmark(Description = "recording of one frame (poll and write)")]
    public void Frame()
    {
        var n = frame++;
        if (n % 120 == 0) input.Press(new Vector2(144f, 576f));
        else if (n % 120 == 60) input.Release();
        if (n % 3 == 0) input.MoveTo(new Vector2(144f + (n % 90), 576f));
        recorder.Input.Poll();
        recorder.EndFrame(BenchWorld.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder.Dispose();
        File.Delete(file);
    }
}
