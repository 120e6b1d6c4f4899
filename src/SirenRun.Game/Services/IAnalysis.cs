/*
 * Gives the back-ends one shared set of game actions to report, each turning a call into its own
 * service's event.
 */
namespace SirenRun.Game.Services;

/// <summary>One analytics back-end of the app template's fan-out.</summary>
public interface IAnalysis
{
    void Init();

    void OnStartGame();

    void OnClickMall();

    void OnClickRank();

    void OnBuySkin(int skinId);

    void OnClickWatchVideoCoin();

    void OnWatchVideoCoinSucc();

    void OnChangeSkin(int skinId);

    void OnContiuneGame();

    void OnSoloMode();

    void OnVersusMode();
}
