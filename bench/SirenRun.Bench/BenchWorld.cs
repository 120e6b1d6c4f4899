using SirenRun.Engine;

namespace SirenRun.Bench;

/// <summary>A fresh headless world the way the game runs it: faults logged, not thrown, and no sound recorded.</summary>
internal static class BenchWorld
{
    public const float FrameSeconds = 1f / 60f;

    public static (World World, ManualInput Input) Create()
    {
        var input = new ManualInput(720, 1280);
        var world = World.Create(input, new SilentAudioBackend { RecordRequests = false });
        Log.ToConsole = false;
        GameRandom.InitState(1);
        return (world, input);
    }

    /// <summary>A picture of the given pixel size that needs no file (the headless frame never draws).</summary>
    public static Sprite Picture(string name, int width, int height) => new(name, new Texture2D(name, width, height), 64f);
}
