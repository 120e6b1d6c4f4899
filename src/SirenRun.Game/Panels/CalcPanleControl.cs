using SirenRun.Game.Feedback;
using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// The results panel: the run's score, the best score, coins, level and experience, a one-second
/// new-best splash, and restart, rating and a coin video; beyond those, REPLAY shows the run just
/// finished again where the launch is recorded in a window.
/// </summary>
public sealed class CalcPanleControl : Component, IPanelActions
{
    // Made as the object wakes: a method handed over as a delegate is a new object each time.
    private Action<bool, bool, string>? videoAnswer;

    /// <summary>Children of the results panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        /// <summary>The new-best splash.</summary>
        public const int NewBest = 0;

        /// <summary>The results body.</summary>
        public const int Body = 1;
    }

    /// <summary>Children of the new-best splash.</summary>
    public static class NewBestChild
    {
        public const int Score = 2;
    }

    /// <summary>Children of the results body.</summary>
    public static class BodyChild
    {
        public const int ExpText = 0;
        public const int CoinText = 1;
        public const int ExpBar = 4;
        public const int LevelBadge = 5;
        public const int ScoreText = 7;
        public const int BestText = 9;
        public const int VideoButton = 10;

        /// <summary>The rating button.</summary>
        public const int RateButton = 11;
        public const int RestartButton = 12;

        /// <summary>Shows the run just finished again (after the numbered children).</summary>
        public const int ReplayButton = 13;

        /// <summary>The place the run just finished took in the hall of fame, when it took one (after the numbered children).</summary>
        public const int HallOfFame = 14;
    }
    public const string Placement = "calc";

    /// <summary>What the results say of a run that took a place in the hall of fame, before the place.</summary>
    public const string HallOfFameCaption = "HALL OF FAME #";

    public Sprite? gray;
    public float time;
    public bool isNewScore;

    private Button? videoButton;
    private Image? videoImage;
    private Sprite? videoSprite;
    private bool videoUsed;
    private Button? replayButton;
    private BestRunKeeper? keeper;

    // These are the results of the run just ended, not ones shown again on the home panel's gift
    // road: only they announce a new best and report the run, so each run does both once.
    private bool ownRun;

    private GameObject BodyAt(int n) => transform.GetChild(Child.Body).GetChild(n).gameObject;

    protected override void Awake()
    {
        videoAnswer = ADVideoCallBack;
        BodyAt(BodyChild.RateButton).GetComponent<Button>()?.onClick.AddListener(SayGood);
        BodyAt(BodyChild.RestartButton).GetComponent<Button>()?.onClick.AddListener(Restart);
        videoButton = BodyAt(BodyChild.VideoButton).GetComponent<Button>();
        videoImage = BodyAt(BodyChild.VideoButton).GetComponent<Image>();
        videoSprite = videoImage?.sprite;
        videoButton?.onClick.AddListener(PlayVideo);
        replayButton = BodyAt(BodyChild.ReplayButton).GetComponent<Button>();
        replayButton?.onClick.AddListener(Replay.ShowLastRun);
    }

    public string Name => PanelName.Results;

    public int Layer => PanelName.ResultsLayer;

    /// <summary>Restart and the coin video, once the new-best splash has made way for them.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        into.Add(PanelAction.Of(ActionName.Restart, BodyAt(BodyChild.RestartButton), screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.Video, BodyAt(BodyChild.VideoButton), screenWidth, screenHeight));
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        videoUsed = false;
        LoadData();
    }

    protected override void OnDisable() => ShownPanels.Remove(this);

    /// <summary>Fills the panel when it opens.</summary>
    public void LoadData()
    {
        Global.adsCount++;
        ownRun = Global.runResultsDue;
        Global.runResultsDue = false;
        ShowPlace(ownRun ? Keeper()?.Finish() : null);
        if (ownRun && Global.curScor >= Global.taskCurScor && Global.taskTpye == Task.SCORE) Global.taskIsFinish = true;
        time = 0f;
        if (ownRun && Global.bestScor <= Global.curScor && Global.bestScor > 0f)
        {
            var splash = transform.GetChild(Child.NewBest);
            if (splash.childCount > NewBestChild.Score) PanelText.Set(splash.GetChild(NewBestChild.Score).gameObject, Global.curScor);
            splash.gameObject.SetActive(true);
            transform.GetChild(Child.Body).gameObject.SetActive(false);
            isNewScore = true;
        }
        else
        {
            transform.GetChild(Child.NewBest).gameObject.SetActive(false);
            transform.GetChild(Child.Body).gameObject.SetActive(true);
            isNewScore = false;
        }

        if (videoButton is not null) videoButton.enabled = false;
        if (videoImage is not null) videoImage.sprite = gray;

        // Only a recorded launch in a window can show the run again.
        if (replayButton is not null) replayButton.interactable = Replay.OffersRunReplay;
        PanelText.SetExp(BodyAt(BodyChild.ExpText), Global.currentExp, Global.maxExp);
        var bar = BodyAt(BodyChild.ExpBar).GetComponent<Slider>();
        if (bar is not null) bar.value = NumberText.ExpFraction(Global.currentExp, Global.maxExp);
        PanelText.Set(BodyAt(BodyChild.LevelBadge).transform.GetChild(Widget.LevelBadgeChild.Level).gameObject, Global.level);
        PanelText.Set(BodyAt(BodyChild.ScoreText), Global.curScor);
        PanelText.SetFloat(BodyAt(BodyChild.BestText), Global.bestScor);
        addCoin();
    }

    /// <summary>
    /// The run just finished is kept as a row of the hall of fame; the card says which place it
    /// took, and nothing of it for a run that took none or for results shown again.
    /// </summary>
    private void ShowPlace(int? place)
    {
        var line = BodyAt(BodyChild.HallOfFame);
        line.SetActive(place is not null);
        if (place is { } p) PanelText.Set(line, p, HallOfFameCaption);
    }

    // On the panel root, which is built after its panels.
    private BestRunKeeper? Keeper() => keeper ??= transform.parent?.gameObject.GetComponent<BestRunKeeper>();

    /// <summary>The coin total, less what its counter is still waiting for (a gift box's coins on their way).</summary>
    public void addCoin()
    {
        var figure = BodyAt(BodyChild.CoinText);
        PanelText.Set(figure, figure.GetComponent<CoinCounter>()?.Shown ?? Global.coinNumber);
    }

    protected override void Update()
    {
        if (isNewScore)
        {
            time += Time.deltaTime;
            if (time > 1f)
            {
                transform.GetChild(Child.NewBest).gameObject.SetActive(false);
                transform.GetChild(Child.Body).gameObject.SetActive(true);
                time = 0f;
                isNewScore = false;
            }
        }

        // One coin video per results screen, offered while a video can be shown.
        if (videoButton is not null && !videoButton.enabled && !videoUsed && Ads.IsVideoReady)
        {
            videoButton.enabled = true;
            if (videoImage is not null) videoImage.sprite = videoSprite;
        }
    }

    /// <summary>Back to the home panel, reporting the run first (results shown again report nothing more).</summary>
    public void Restart()
    {
        // The return home is already on its way: a second press would report the run again.
        if (IsInvoking(nameof(ChangePanle))) return;
        if (Global.adsCount > 3) PlayAds();
        if (ownRun) ProcessEventFun();
        Invoke(nameof(ChangePanle), 0.5f);
        GAWrapper.Instance?.OverResultEvent("restart");
    }

    /// <summary>Spaces the advertisement report by the seconds played.</summary>
    public void PlayAds()
    {
        if (Global.timeCount > GAWrapper.ShowADHz)
        {
            Global.timeCount = 0f;
            GAWrapper.Instance?.HomePageVidoAdEvent();
        }
    }

    /// <summary>Reports the finished run.</summary>
    public void ProcessEventFun()
    {
        var ga = GAWrapper.Instance;
        if (ga is null) return;
        var level = NumberText.Int(Global.level);
        ga.OverToolEvent(level, Global.toolCount);
        ga.OverCoinEvent(level, Global.coinCount);
        ga.OverScoreEvent(level, Global.curScor);
        ga.OverCarCountEvent(level, Global.bossCount + Global.policeCount);
        ga.BestScoreEvent(Global.bestScor);
        ga.OverLevelEvent(level);
    }

    /// <summary>Saves, puts the car back to its base stats and opens the home panel.</summary>
    public void ChangePanle()
    {
        PanelRoot.Save();
        var car = PanelRoot.Car();
        var pc = car?.GetComponent<PlayerControl>();
        PlayerControl.EndEffects(pc);
        Global.isRelife = true;
        Global.carLimt = 0;
        Global.bossLimt = 0;
        if (car is not null)
        {
            if (pc is not null)
            {
                Global.roteSpeed = pc.roteSpeed;
                Global.hp = pc.hp;
            }

            car.SetActive(true);
            car.transform.localRotation = 0f;
        }

        PanelRoot.ChildAt(PanelRoot.Child.MainPanel)?.SetActive(true);
        transform.GetChild(Child.Body).gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    /// <summary>Rates the game in the store.</summary>
    public void SayGood()
    {
        GAWrapper.Instance?.OverResultEvent("rating");
        StorePage.Open();
    }

    /// <summary>Asks for the coin video.</summary>
    public void PlayVideo()
    {
        GAWrapper.Instance?.OverResultEvent("videoAd");
        videoUsed = true;
        if (videoButton is not null) videoButton.enabled = false;
        if (videoImage is not null) videoImage.sprite = gray;
        Ads.ShowRewardedVideo(Placement, videoAnswer ??= ADVideoCallBack);
    }

    /// <summary>The coin video's answer: 250 coins when watched to the end.</summary>
    public void ADVideoCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        if (isRewarded)
        {
            PanelRoot.PayVideoCoins(250);
            addCoin();
        }

        Global.timeCount = 0f;
    }

    /// <summary>Answers for the other videos; the results panel grants nothing for them.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        _ = isReqSucc;
    }
}
