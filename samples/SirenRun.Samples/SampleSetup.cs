using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;

namespace SirenRun.Samples;

/// <summary>The check scenes as a game of their own: the demo drive (first) and the widget board.</summary>
public sealed class SampleSetup : IGameSetup
{
    private static readonly string[] Names = [DemoScene.Name, WidgetScene.Name];

    public string FirstScene => DemoScene.Name;

    public void LoadSettings()
    {
    }

    public void Configure()
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        SceneManager.Register(WidgetScene.Name, WidgetScene.Build);
    }

    public string? FindScene(string typed) => Array.Find(Names, n => string.Equals(n, typed, StringComparison.OrdinalIgnoreCase));

    public IFrameDriver? StartAutoplay(ManualInput input) => new DemoAutoplayer(input);
}
