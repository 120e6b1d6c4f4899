using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>
/// A fresh world per test: scripted input on a 720x1280 screen, recorded audio, faults thrown
/// rather than logged, and every log line kept for the test to read.
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>A frame length that sums exactly in binary floats, so times compare exactly.</summary>
    public const float Dt = 1f / 16f;

    public TestWorld()
    {
        Input = new ManualInput(720, 1280);
        Audio = new SilentAudioBackend();
        World = World.Create(Input, Audio);
        World.CatchExceptions = false;
        Log.ToConsole = false;
        Log.Written += OnLog;
    }

    public ManualInput Input { get; }

    public SilentAudioBackend Audio { get; }

    public World World { get; }

    public List<(LogLevel Level, string Message)> Logged { get; } = new();

    public IEnumerable<string> Warnings => Logged.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Step(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until game time reaches <paramref name="time"/>.</summary>
    public void StepUntil(float time, float dt = Dt)
    {
        while (Time.time < time - 1e-4f) World.Step(dt);
    }

    /// <summary>Presses at a canvas point, holds for a frame, moves through the given points (a frame each), releases.</summary>
    public void Gesture(Vector2 from, params Vector2[] path)
    {
        Input.Press(ToScreen(from));
        Step(1, 1f / 60f);
        foreach (var p in path)
        {
            Input.MoveTo(ToScreen(p));
            Step(1, 1f / 60f);
        }

        Input.Release();
        Step(1, 1f / 60f);
    }

    public void Tap(Vector2 canvasPoint) => Gesture(canvasPoint);

    public Vector2 ToScreen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint, Input.ScreenWidth, Input.ScreenHeight);

    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ToConsole = true;
    }

    private void OnLog(LogLevel level, string message) => Logged.Add((level, message));
}
