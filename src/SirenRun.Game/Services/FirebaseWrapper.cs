/*
 * Turns each game action into one named event and hands it straight to the event-analytics
 * service, keeping no state of its own. The skin calls add a "skinId" parameter; the others send
 * the bare name.
 */
namespace SirenRun.Game.Services;

/// <summary>The fan-out's back-end for the event-analytics service.</summary>
public sealed class FirebaseWrapper : IAnalysis
{
    /// <summary>
    /// Read anew at each call, so an event goes to whatever AnalysisServices.Events returns at that
    /// moment.
    /// </summary>
    private static IEventAnalyticsService Service => AnalysisServices.Events;

    /// <summary>
    /// Has no guard: a second call logs the event again.
    /// </summary>
    public void Init() => Service.LogEvent("[quarn]init");

    public void OnStartGame() => Service.LogEvent(AnalysisEventName.QUARN_START_GAME_001);

    public void OnClickMall() => Service.LogEvent(AnalysisEventName.QUARN_MALL_002);

    public void OnClickRank() => Service.LogEvent(AnalysisEventName.QUARN_RANK_004);

    public void OnBuySkin(int skinId) => Service.LogEvent(AnalysisEventName.QUARN_LOVE_SKIN_005, "skinId", skinId);

    public void OnClickWatchVideoCoin() => Service.LogEvent(AnalysisEventName.QUARN_TV_COIN_007);

    public void OnWatchVideoCoinSucc() => Service.LogEvent(AnalysisEventName.QUARN_TV_COIN_GET_008);

    public void OnChangeSkin(int skinId) => Service.LogEvent(AnalysisEventName.QUARN_POPULAR_SKIN_009, "skinId", skinId);

    public void OnContiuneGame() => Service.LogEvent(AnalysisEventName.QUARN_CONTIUNE_GAME_010);

    public void OnSoloMode() => Service.LogEvent(AnalysisEventName.QUARN_SOL_OMODE_011);

    public void OnVersusMode() => Service.LogEvent(AnalysisEventName.QUARN_V_SMODE_012);
}
