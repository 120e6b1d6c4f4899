using System.Globalization;
using SirenRun.Game.Services;

namespace SirenRun.Game.Frame.Menus;

/// <summary>
/// The last chance after a crash: a ten-second countdown (600 steps, one per frame at most) during
/// which the player may revive; when it runs out the game-over screen opens.
/// </summary>
public sealed class ReliveScreen : SimpleMenu<ReliveScreen>
{
    private const int Steps = 600;
    private const float StepTime = 1f / 60f;

    public GameObject? CountdownNode;
    public Image? CountdownImg;
    public Text? CountdownText;

    /// <summary>The revive-video button; it rests while no video can be shown or a revive is under way.</summary>
    public Button? videoBtn;

    private int countdown;
    private bool reviving;

    /// <summary>The steps left (for the display and tests).</summary>
    public int Countdown => countdown;

    public override void OnBackPressed()
    {
    }

    public void StartCountdown()
    {
        CountdownNode?.SetActive(true);
        countdown = Steps;
        if (CountdownText is not null) CountdownText.text = "10";
        if (CountdownImg is not null) CountdownImg.fillAmount = 1f;
        CancelInvoke(nameof(IncreaseTimer));
        IncreaseTimer();
    }

    /// <summary>Button: revive. The count stops where it is and the screen closes shortly after.</summary>
    public void Relive()
    {
        CountdownNode?.SetActive(false);
        CancelInvoke(nameof(IncreaseTimer));
        ScheduleRelive();
        Analysis.Instance?.OnContiuneGame();
    }

    public void Restart() => DoRestart();

    /// <summary>Button: declines the revive; the count stops and the game-over screen opens.</summary>
    public void GiveUp() => EndInGameOver();

    public void GotoMainMenu() => MainScreen.GoHome();

    /// <summary>Button: asks for a revive video; the count waits while the video shows.</summary>
    public void PlayVideo()
    {
        if (!CanAskForVideo()) return;
        CancelInvoke(nameof(IncreaseTimer));
        AdService.Current.ShowRewardedVideo("relive", (isReqSucc, isRewarded, _) =>
        {
            if (IsAlive) OnShowRewardedVideo(isReqSucc, isRewarded);
        });
    }

    /// <summary>The answer of the advertising service to a revive video.</summary>
    public void OnShowRewardedVideo(bool isReqSucc, bool isRewarded)
    {
        Log.Info("[ReliveScreen.OnShowRewardedVideo] isReqSucc: " + isReqSucc.ToString(CultureInfo.InvariantCulture)
            + "  ,  isRewarded: " + isRewarded.ToString(CultureInfo.InvariantCulture));
        if (isReqSucc && isRewarded)
        {
            Log.Info("ReliveScreen Relive");
            ScheduleRelive();
            return;
        }

        EndInGameOver();
    }

    public void DoRelive()
    {
        Log.Info("DoRelive Relive");
        Hide();
    }

    public void DoRestart()
    {
        Hide();
        GameScreen.Restart();
    }

    protected override void Start()
    {
        StartCountdown();
        RefreshVideoButton();
    }

    protected override void Update()
    {
        base.Update();
        RefreshVideoButton();
    }

    private bool CanAskForVideo() => !reviving && AdService.IsVideoReady;

    private void RefreshVideoButton()
    {
        if (videoBtn is not null) videoBtn.interactable = CanAskForVideo();
    }

    private void ScheduleRelive()
    {
        reviving = true;
        Invoke(nameof(DoRelive), 0.2f);
    }

    private void IncreaseTimer()
    {
        countdown--;
        var shown = (int)(countdown / 60f + 1f);
        if (CountdownText is not null) CountdownText.text = shown.ToString(CultureInfo.InvariantCulture);
        if (CountdownImg is not null) CountdownImg.fillAmount = countdown / (float)Steps;
        if (countdown > 0)
        {
            Invoke(nameof(IncreaseTimer), StepTime);
            return;
        }

        EndInGameOver();
    }

    private static void EndInGameOver()
    {
        Hide();
        GameOverScreen.Show();
    }
}
