using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;

namespace SirenRun.Bench;

/// <summary>A fresh headless world the way the game runs it: faults logged, not thrown, and no sound recorded.</summary>
internal static class BenchWorld
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How the benchmarks' hosts start: quiet, no log file, sound requests not recorded.</summary>
    public static HostSettings Settings(string? dataDir, int seed) => new()
    {
        DataDir = dataDir,
        Seed = seed,
        LogToFile = false,
        LogToConsole = false,
    };

    /// <summary>An engine world with no game in it, for benchmarks that build their own objects.</summary>
    public static (World World, ManualInput Input) Create()
    {
        var host = HeadlessHost.Start(NoGame.Instance, Settings(dataDir: null, seed: 1) with { OpenScene = false }, recordSound: false);
        return (host.World, host.Input);
    }

    /// <summary>A picture of the given pixel size that needs no file (the headless frame never draws).</summary>
    public static Sprite Picture(string name, int width, int height) => new(name, new Texture2D(name, width, height), 64f);
}
