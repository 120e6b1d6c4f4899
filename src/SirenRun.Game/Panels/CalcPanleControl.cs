using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>
/// The results panel: the run's score, the best score, coins, level and experience, a one-second
/// new-best splash, and restart, rating and a coin video.
/// </summary>
public sealed class CalcPanleControl : Component
{
    public const int Splash = 0;
    public const int Body = 1;
    public const int ExpText = 0;
    public const int CoinText = 1;
    public const int ExpBar = 4;
    public const int LevelBadge = 5;
    public const int ScoreText = 7;
    public const int BestText = 9;
    public const int VideoButton = 10;
    public const int RatingButton = 11;
    public const int RestartButton = 12;
    public const string Placement = "calc";

    public Sprite? gray;
    public float time;
    public bool isNewScore;

    private Button? videoButton;
    private Image? videoImage;
    private Sprite? videoSprite;
    private bool videoUsed;

    private GameObject BodyChild(int n) => transform.GetChild(Body).GetChild(n).gameObject;

    protected override void Awake()
    {
        BodyChild(RatingButton).GetComponent<Button>()?.onClick.AddListener(SayGood);
        BodyChild(RestartButton).GetComponent<Button>()?.onClick.AddListener(Restart);
        videoButton = BodyChild(VideoButton).GetComponent<Button>();
        videoImage = BodyChild(VideoButton).GetComponent<Image>();
        videoSprite = videoImage?.sprite;
        videoButton?.onClick.AddListener(PlayVideo);
    }

    protected override void OnEnable()
    {
        videoUsed = false;
        LoadData();
    }

    /// <summary>Fills the panel when it opens.</summary>
    public void LoadData()
    {
        Global.adsCount++;
        if (Global.runResultsDue && Global.curScor >= Global.taskCurScor && Global.taskTpye == Task.SCORE) Global.taskIsFinish = true;
        Global.runResultsDue = false;
        time = 0f;
        if (Global.bestScor <= Global.curScor && Global.bestScor > 0f)
        {
            var splash = transform.GetChild(Splash);
            if (splash.childCount > 2) PanelText.Set(splash.GetChild(2).gameObject, NumberText.Int(Global.curScor));
            splash.gameObject.SetActive(true);
            transform.GetChild(Body).gameObject.SetActive(false);
            isNewScore = true;
        }
        else
        {
            transform.GetChild(Splash).gameObject.SetActive(false);
            transform.GetChild(Body).gameObject.SetActive(true);
            isNewScore = false;
        }

        if (videoButton is not null) videoButton.enabled = false;
        if (videoImage is not null) videoImage.sprite = gray;
        PanelText.Set(BodyChild(ExpText), NumberText.Exp(Global.currentExp, Global.maxExp));
        var bar = BodyChild(ExpBar).GetComponent<Slider>();
        if (bar is not null) bar.value = NumberText.ExpFraction(Global.currentExp, Global.maxExp);
        PanelText.Set(BodyChild(LevelBadge).transform.GetChild(0).gameObject, NumberText.Int(Global.level));
        PanelText.Set(BodyChild(ScoreText), NumberText.Int(Global.curScor));
        PanelText.Set(BodyChild(BestText), NumberText.Float(Global.bestScor));
        addCoin();
    }

    /// <summary>The coin total.</summary>
    public void addCoin() => PanelText.Set(BodyChild(CoinText), NumberText.Int(Global.coinNumber));

    protected override void Update()
    {
        if (isNewScore)
        {
            time += Time.deltaTime;
            if (time > 1f)
            {
                transform.GetChild(Splash).gameObject.SetActive(false);
                transform.GetChild(Body).gameObject.SetActive(true);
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

    /// <summary>Back to the home panel, reporting the run first.</summary>
    public void Restart()
    {
        // The return home is already on its way: a second press would report the run again.
        if (IsInvoking(nameof(ChangePanle))) return;
        if (Global.adsCount > 3) PlayAds();
        ProcessEventFun();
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
        ga.OverToolEvent(level, NumberText.Int(Global.toolCount));
        ga.OverCoinEvent(level, NumberText.Int(Global.coinCount));
        ga.OverScoreEvent(level, NumberText.Int(Global.curScor));
        ga.OverCarCountEvent(level, NumberText.Int(Global.bossCount + Global.policeCount));
        ga.BestScoreEvent(NumberText.Float(Global.bestScor));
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

            for (var i = 1; i <= 3 && i < car.transform.childCount; i++) car.transform.GetChild(i).gameObject.SetActive(false);
            car.SetActive(true);
            car.transform.localRotation = 0f;
        }

        PanelRoot.Child(1)?.SetActive(true);
        transform.GetChild(Body).gameObject.SetActive(false);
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
        Ads.ShowRewardedVideo(Placement, ADVideoCallBack);
    }

    /// <summary>The coin video's answer: 250 coins when watched to the end.</summary>
    public void ADVideoCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        if (isRewarded)
        {
            Global.coinNumber = Tally.Add(Global.coinNumber, 250);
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
