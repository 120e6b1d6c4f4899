namespace SirenRun.Game.Services;

/// <summary>The fan-out's back-end for the social network's app-events service.</summary>
public sealed class FBWrapper : IAnalysis
{
    private static IAppEventsService Service => AnalysisServices.AppEvents;

    public void Init()
    {
        if (Service.IsInitialized)
        {
            Service.ActivateApp();
            return;
        }

        Service.Init(FB_InitCallback, OnHideUnity);
    }

    public void FB_InitCallback()
    {
        if (!Service.IsInitialized)
        {
            Log.Warning("Failed to Initialize the Facebook SDK");
            return;
        }

        Service.ActivateApp();
        // The service says where its events can be seen: the shipped stand-in writes them to the analytics log.
        Log.Info("App-events service initialized; app events are recorded in " + Service.EventsShownAt + " for app id " + Service.AppId);
    }

    /// <summary>The service hides the game while it shows its own screens: pause time meanwhile.</summary>
    public void OnHideUnity(bool isGameShown) => Time.timeScale = isGameShown ? 1f : 0f;

    public void OnStartGame() => Send(AnalysisEventName.QUARN_START_GAME_001);

    public void OnClickMall() => Send(AnalysisEventName.QUARN_MALL_002);

    public void OnClickRank() => Send(AnalysisEventName.QUARN_RANK_004);

    public void OnBuySkin(int skinId) => Send(AnalysisEventName.QUARN_LOVE_SKIN_005, skinId);

    public void OnClickWatchVideoCoin() => Send(AnalysisEventName.QUARN_TV_COIN_007);

    public void OnWatchVideoCoinSucc() => Send(AnalysisEventName.QUARN_TV_COIN_GET_008);

    public void OnChangeSkin(int skinId) => Send(AnalysisEventName.QUARN_POPULAR_SKIN_009, skinId);

    public void OnContiuneGame() => Send(AnalysisEventName.QUARN_CONTIUNE_GAME_010);

    public void OnSoloMode() => Send(AnalysisEventName.QUARN_SOL_OMODE_011);

    public void OnVersusMode() => Send(AnalysisEventName.QUARN_V_SMODE_012);

    private static void Send(string name) => Service.LogAppEvent(name, null, new Dictionary<string, object>());

    private static void Send(string name, int skinId) => Service.LogAppEvent(name, null, new Dictionary<string, object> { ["skinId"] = skinId });
}
