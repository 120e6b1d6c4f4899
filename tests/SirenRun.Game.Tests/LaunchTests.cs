using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class LaunchTests : IDisposable
{
    private const string Allowed = "======================================>>> allowSceneActivation = true";

    private readonly TemplateHarness h;
    private System.Threading.Tasks.TaskCompletionSource? preloadGate;

    public LaunchTests() => h = new TemplateHarness(new StandInScenes(this));

    public void Dispose() => h.Dispose();

    private Launch Open()
    {
        SceneManager.LoadScene("LaunchTestScene");
        return h.World.AllObjects().Select(o => o.GetComponent<Launch>()).First(l => l is not null)!;
    }

    /// <summary>The frame a launch with a preload lets the play scene in (60 frames a second).</summary>
    private const int PlaySceneFrame = 161;

    private bool PlaySceneActive => SceneManager.GetActiveScene().name == GameScenes.Play;

    [Fact]
    public void InstantLoadStillFillsTheBarForAboutTwoSeconds()
    {
        var launch = Open();
        var frames = 0;
        while (launch.Progress < 1f && frames < 1000)
        {
            Assert.False(PlaySceneActive);
            h.Step();
            frames++;
        }

        // The bar closes 1/30 of the gap a frame and snaps under 0.01: 136 frames, plus the load's first
        // frame; the frame that fills it lets the play scene in.
        Assert.InRange(frames, 136, 138);
        Assert.True(PlaySceneActive);
        Assert.Contains(h.Logs, l => l.Message == Allowed);
        Assert.Contains(h.Logs, l => l.Message == "modules init finished !");
        Assert.False(launch.IsAlive);
    }

    [Fact]
    public void BarApproachesItsTargetExponentially()
    {
        var launch = Open();
        h.Step(2);
        var a = 1f - launch.Progress;
        h.Step();
        var b = 1f - launch.Progress;
        Assert.Equal(29f / 30f, b / a, 3);
        Assert.Equal(launch.Progress, launch.progressSp!.fillAmount);
    }

    [Fact]
    public void AnalyticsStartsAfterAThirdOfASecond()
    {
        Open();
        h.Step(17);
        Assert.False(Game.IsAnalysisInited);
        Assert.Empty(h.Recorder.Calls);
        h.Step(2);
        Assert.True(Game.IsAnalysisInited);
        Assert.Equal("appevents:init", h.Recorder.Calls[0]);
    }

    [Fact]
    public void BarNearlyFullSnapsToFull()
    {
        var launch = Open();
        h.Step(30);
        launch.Progress = 0.995f;
        h.Step();
        Assert.Equal(1f, launch.Progress);
    }

    [Fact]
    public void ModulesReadyLateHoldTheSwitchUntilTheirFirstReadyFrame()
    {
        var launch = Open();
        h.Step(40);
        Game.IsAnalysisInited = false;
        h.Step(200);
        Assert.Equal(1f, launch.Progress);
        Assert.False(PlaySceneActive);
        Assert.DoesNotContain(h.Logs, l => l.Message == Allowed);
        Game.IsAnalysisInited = true;
        h.Step();
        Assert.True(PlaySceneActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void ThePlaySceneComesInAtTheSameFrameHoweverLongThePreloadTakes(int preloadMilliseconds)
    {
        // A worker that finishes at once, or one still reading when the grace is over (then waited for),
        // lets the play scene in at one and the same frame: a seeded launch plays the same frames.
        preloadGate = new System.Threading.Tasks.TaskCompletionSource();
        var gate = preloadGate;
        if (preloadMilliseconds == 0) gate.SetResult();
        else _ = System.Threading.Tasks.Task.Delay(preloadMilliseconds).ContinueWith(_ => gate.SetResult(), System.Threading.Tasks.TaskScheduler.Default);
        var launch = Open();

        var frames = 0;
        while (launch.operation?.progress is null or < 0.9f)
        {
            Assert.InRange(launch.Progress, 0f, 0.3f);
            h.Step();
            frames++;
        }

        Assert.True(gate.Task.IsCompleted);
        Assert.Equal(31, frames);
        while (!PlaySceneActive && frames < 1000)
        {
            h.Step();
            frames++;
        }

        Assert.Equal(PlaySceneFrame, frames);
    }

    [Fact]
    public async System.Threading.Tasks.Task ShippedLoadingSceneShowsTheBarAndOpensThePlayScene()
    {
        SceneManager.LoadScene(GameScenes.Loading);
        var launch = h.World.AllObjects().Select(o => o.GetComponent<Launch>()).First(l => l is not null)!;

        // The pictures are read on a worker thread; read them here, so the frames below need not wait on it.
        await launch.preload!();
        Assert.NotNull(Resources.Load<Sprite>("SkinGame/police"));
        launch.preload = null;
        h.Step(60);
        var caption = h.World.AllObjects().First(o => o.name == "LoadingText").GetComponent<Text>()!;
        Assert.StartsWith("LOADING... ", caption.text, StringComparison.Ordinal);
        Assert.EndsWith("%", caption.text, StringComparison.Ordinal);
        for (var i = 0; i < 600 && !PlaySceneActive; i++) h.Step();
        Assert.True(PlaySceneActive);
        Assert.NotNull(GameObject.Find("PlayRoot"));
    }

    [Fact]
    public void ShippedLoadingSceneLetsTheRealPlaySceneInAndAnalyticsOutlivesIt()
    {
        // The real play scene in place of the stand-in (the next start registers the scenes afresh).
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Loading);
        h.World.AllObjects().Select(o => o.GetComponent<Launch>()).First(l => l is not null)!.preload = null;
        for (var i = 0; i < 600 && !PlaySceneActive; i++) h.Step();
        h.Step();
        Assert.True(PlaySceneActive);
        Assert.NotNull(GameObject.FindWithTag("Finish"));
        Assert.DoesNotContain(h.World.AllObjects(), o => o.name == "LoadingCanvas");

        h.Recorder.Calls.Clear();
        Analysis.Instance!.OnClickRank();
        Assert.Equal(new[] { "appevents:QUARN_Rank_004[]", "events:QUARN_Rank_004" }, h.Recorder.Calls);
    }

    /// <summary>The game's scenes with a stand-in play scene, so the loader is tested on its own, and a bare loader scene.</summary>
    private sealed class StandInScenes(LaunchTests test) : IGameSetup
    {
        private readonly GameSetup game = new();

        public string FirstScene => game.FirstScene;

        public void LoadSettings() => game.LoadSettings();

        public void Configure()
        {
            game.Configure();
            SceneManager.Register(GameScenes.Play, static () => new GameObject("PlayRoot"));
            SceneManager.Register("LaunchTestScene", test.BuildLoaderScene);
        }

        public string? FindScene(string typed) => game.FindScene(typed);

        public IFrameDriver? StartAutoplay(ManualInput input) => game.StartAutoplay(input);
    }

    private void BuildLoaderScene()
    {
        new GameObject("Analysis").AddComponent<Analysis>();
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var fill = new GameObject("Fill", ui: true);
        fill.transform.SetParent(canvas.transform, false);
        var image = fill.AddComponent<Image>(i => i.type = ImageType.Filled);
        canvas.AddComponent<Launch>(l =>
        {
            l.progressSp = image;
            if (preloadGate is not null) l.preload = () => preloadGate.Task;
        });
    }
}
