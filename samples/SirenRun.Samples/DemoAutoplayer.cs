using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;

namespace SirenRun.Samples;

/// <summary>The host's stand-in player: holds the left half of the screen, then the right, in turn.</summary>
internal sealed class DemoAutoplayer(ManualInput input) : IFrameDriver
{
    /// <summary>Seconds each side is held.</summary>
    public const float HoldSeconds = 1.5f;

    private float clock;

    public void BeforeFrame(float deltaTime)
    {
        clock += deltaTime;
        var right = (int)(clock / HoldSeconds) % 2 == 1;
        var x = input.ScreenWidth * (right ? 0.75f : 0.25f);
        input.Press(x, input.ScreenHeight * 0.5f);
    }
}
