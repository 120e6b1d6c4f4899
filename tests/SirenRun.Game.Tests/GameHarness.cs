using System.Numerics;
using SirenRun.Game.Feedback;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// A headless game for tests, started as the executable starts it: a private data folder, the
/// shipped resource folder, the game's statics at their first values and its scenes registered,
/// scripted input and recorded sound, faults thrown rather than logged. No scene is open: a test
/// opens the one it needs. Step frames with an exact dt, press and release the pointer at canvas or
/// screen positions, read the state.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <param name="firstRun">Whether the first-run help cards show as at a player's first launch; the other tests start past them.</param>
    public GameHarness(string? dataDir = null, IGameSetup? game = null, bool firstRun = false)
    {
        DataDir = dataDir ?? TempFolder.Made();
        Host = HeadlessHost.Start(game ?? new GameSetup(), Settings(DataDir));
        Log.Written += (level, message) => Logs.Add((level, message));
        if (!firstRun && !FirstRunHelp.Seen) FirstRunHelp.Seen = true;
    }

    /// <summary>How the tests' host starts: no scene, no log file, faults thrown, a fixed seed.</summary>
    public static HostSettings Settings(string dataDir) => new()
    {
        DataDir = dataDir,
        Seed = 12345,
        OpenScene = false,
        LogToFile = false,
        CatchExceptions = false,
    };

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public ManualInput Input => Host.Input;

    public SilentAudioBackend Audio => Host.Audio;

    public World World => Host.World;

    /// <summary>Every line this world logged, from its first.</summary>
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    /// <summary>Runs whole frames of <see cref="Dt"/> (or the given dt).</summary>
    public void Step(int frames = 1, float dt = Dt)
    {
        Host.Step(frames, dt);
    }

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public void StepSeconds(float seconds, float dt = Dt) => Step((int)MathF.Ceiling(seconds / dt), dt);

    /// <summary>Presses the pointer at a screen position (pixels, origin bottom-left) and runs a frame.</summary>
    public void PressScreen(float x, float y)
    {
        Input.Press(x, y);
        Step();
    }

    public void Release()
    {
        Input.Release();
        Step();
    }

    /// <summary>A full tap (press, frame, release, frame) at a canvas point.</summary>
    public void TapCanvas(Vector2 canvasPoint)
    {
        var screen = Canvas.CanvasToScreen(canvasPoint, Input.ScreenWidth, Input.ScreenHeight);
        PressScreen(screen.X, screen.Y);
        Release();
    }

    /// <summary>Taps the centre of a UI element, the way a player would (so hidden or covered controls do not react).</summary>
    public void Tap(GameObject uiElement)
    {
        var rt = uiElement.rectTransform ?? throw new ArgumentException("not a UI element", nameof(uiElement));
        var r = rt.rect;
        var c = rt.TransformPoint(new Vector3(r.center, 0f));
        TapCanvas(new Vector2(c.X, c.Y));
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still open on some platforms; the temp folder is cleaned by the system.
        }
    }
}
