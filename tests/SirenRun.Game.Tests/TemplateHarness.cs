using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

/// <summary>
/// A <see cref="GameHarness"/> for the app template: the registry, the analytics services and the
/// class-wide instances start empty with its world, analytics goes to an in-memory recorder and
/// every log line is kept.
/// </summary>
public sealed class TemplateHarness : IDisposable
{
    private readonly Action<LogLevel, string> onLog;

    public TemplateHarness(IGameSetup? game = null)
    {
        Harness = new GameHarness(game: game);
        AnalysisServices.AppEvents = Recorder;
        AnalysisServices.Events = Recorder;
        onLog = (level, message) => Logs.Add((level, message));
        Log.Written += onLog;
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public SilentAudioBackend Audio => Harness.Audio;

    public TemplateAnalyticsRecorder Recorder { get; } = new();

    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public IEnumerable<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Makes an analytics entry point and starts its back-ends, as the loading screen does.</summary>
    public Analysis InitAnalysis()
    {
        var a = new GameObject("Analysis").AddComponent<Analysis>();
        a.Init();
        return a;
    }

    /// <summary>A shop table of the given rows, written to a private resource folder.</summary>
    public void UseShopTable(string json)
    {
        var root = Path.Combine(Harness.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Table"));
        foreach (var f in new[] { "GameConfig.json", "sprites.json" })
        {
            var src = Path.Combine(AppContext.BaseDirectory, "assets", f);
            if (File.Exists(src)) File.Copy(src, Path.Combine(root, f), overwrite: true);
        }

        File.WriteAllText(Path.Combine(root, "Table", "shop.item.json"), json);
        Resources.Root = root;
    }

    public void Dispose()
    {
        Log.Written -= onLog;
        Harness.Dispose();
    }
}
