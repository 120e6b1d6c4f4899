using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Hosting;

/// <summary>A host with no game in it: for engine tests and benchmarks that build their own objects.</summary>
public sealed class NoGame : IGameSetup
{
    public static readonly NoGame Instance = new();

    private NoGame()
    {
    }

    public string FirstScene => string.Empty;

    public void LoadSettings()
    {
    }

    public void Configure()
    {
    }

    public string? FindScene(string typed) => null;

    public IFrameDriver? StartAutoplay(ManualInput input) => null;
}
