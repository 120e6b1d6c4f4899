using SirenRun.Game.Autoplay;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The real game on a harness from the loading scene on, played by the autoplayer from the seed 7,
/// with its analytics log written to the data folder and the shipped rewarded videos (two seconds
/// each). The analytics and advertising services are put back as they were at <see cref="Dispose"/>.
/// </summary>
internal sealed class AutoplayedSession : IDisposable
{
    private readonly IAdService previousAds = AdService.Current;
    private readonly IGameAnalytics previousAnalytics = GAWrapper.Service;

    public AutoplayedSession(GameHarness h)
    {
        GameRandom.InitState(7);
        GAWrapper.Service = new GameAnalyticsLog();
        AdService.Current = new RewardedVideoService { Seconds = 2f };
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.FirstScene);
        Player = Autoplayer.Install(h.Input);
    }

    public Autoplayer Player { get; }

    public void Dispose()
    {
        AdService.Current = previousAds;
        GAWrapper.Service = previousAnalytics;
    }
}
