using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The revive panel: a 10-second countdown during which the player may watch a rewarded video to
/// continue the run once, or decline.
/// </summary>
public sealed class RelifePanleControl : Component, IPanelActions
{
    // Made as the object wakes: a method handed over as a delegate is a new object each time.
    private Action<bool, bool, string>? videoAnswer;

    /// <summary>Children of the revive panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int ExpText = 0;
        public const int ExpBar = 1;
        public const int LevelBadge = 2;
        public const int ContinueButton = 4;

        /// <summary>The decline button.</summary>
        public const int NoThanksButton = 5;

        /// <summary>The countdown ring: its fill fraction shows the time left.</summary>
        public const int Ring = 6;

        /// <summary>The score text; its image is filled when a video ends without a reward.</summary>
        public const int Score = 7;
    }

    /// <summary>Children of the countdown ring.</summary>
    public static class RingChild
    {
        public const int Seconds = 1;
    }
    public const string Placement = "relife";

    public GameObject? tool;
    public GameObject? enemy;
    public bool stopTimeBack;

    private Button? continueButton;
    private Image? ring;
    private Text? countdownText;
    private bool waitingForVideo;
    private int shownSeconds = int.MinValue;

    // The countdown ticks twenty times a second, driven by Update so that no routine is made per revive.
    private const float CountdownStep = 0.05f;
    private bool counting;
    private float secondsLeft;
    private double nextTickAt;

    protected override void Awake()
    {
        videoAnswer = ADCallBack;
        transform.GetChild(Child.NoThanksButton).gameObject.GetComponent<Button>()?.onClick.AddListener(NoThanks);
        continueButton = transform.GetChild(Child.ContinueButton).gameObject.GetComponent<Button>();
        continueButton?.onClick.AddListener(Continue);
        ring = transform.GetChild(Child.Ring).gameObject.GetComponent<Image>();
        var r = transform.GetChild(Child.Ring);
        countdownText = r.childCount > RingChild.Seconds ? PanelText.Of(r.GetChild(RingChild.Seconds).gameObject) : null;
    }

    public string Name => PanelName.Revive;

    public int Layer => PanelName.ReviveLayer;

    /// <summary>Continue by a video (once it can be shown) or decline.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        into.Add(PanelAction.Of(ActionName.Continue, transform.GetChild(Child.ContinueButton).gameObject, screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.NoThanks, transform.GetChild(Child.NoThanksButton).gameObject, screenWidth, screenHeight));
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        enemy = GameObject.FindWithTag("EnemyGroup");
        tool = GameObject.FindWithTag("ToolGroup");
        waitingForVideo = false;
        LoadData();
        secondsLeft = 10f;
        counting = true;
        TimeBack();
    }

    protected override void OnDisable()
    {
        ShownPanels.Remove(this);
        counting = false;
    }

    /// <summary>Fills the panel.</summary>
    public void LoadData()
    {
        stopTimeBack = false;
        PanelText.Set(transform.GetChild(Child.LevelBadge).GetChild(Widget.LevelBadgeChild.Level).gameObject, Global.level);
        PanelText.SetExp(transform.GetChild(Child.ExpText).gameObject, Global.currentExp, Global.maxExp);
        var bar = transform.GetChild(Child.ExpBar).gameObject.GetComponent<Slider>();
        if (bar is not null) bar.value = NumberText.ExpFraction(Global.currentExp, Global.maxExp);
        PanelText.SetChild(gameObject, Child.Score, Global.curScor);
        if (continueButton is not null) continueButton.interactable = false;
        if (ring is not null) ring.fillAmount = 1f;
        if (countdownText is not null) countdownText.text = "10";
        shownSeconds = 10;
    }

    protected override void Update()
    {
        // The continue road opens as soon as a video can be shown (and until the player took it).
        if (continueButton is not null && !continueButton.interactable && !stopTimeBack && !waitingForVideo && Global.isRelife && Ads.IsVideoReady)
        {
            continueButton.interactable = true;
        }

        if (counting && Time.timeAsDouble >= nextTickAt) TimeBack();
    }

    /// <summary>One step of the countdown; at zero the panel leaves for the level-up reward panel.</summary>
    private void TimeBack()
    {
        if (secondsLeft <= 0f)
        {
            counting = false;
            if (ring is not null) ring.fillAmount = 1f;
            Leave(PanelRoot.Child.LevelUpContainer);
            return;
        }

        secondsLeft -= CountdownStep;
        var whole = (int)secondsLeft;
        if (countdownText is not null && whole != shownSeconds)
        {
            // Twenty steps a second, one new figure a second.
            shownSeconds = whole;
            NumberText.Show(countdownText, whole);
        }

        if (ring is not null) ring.fillAmount = secondsLeft * 0.1f;
        if (stopTimeBack)
        {
            counting = false;
            return;
        }

        nextTickAt = Time.timeAsDouble + CountdownStep;
    }

    /// <summary>Declines the revive: on to the level-up reward panel.</summary>
    public void NoThanks()
    {
        GAWrapper.Instance?.FailButtonEvent("no");
        if (ring is not null) ring.fillAmount = 1f;
        Leave(PanelRoot.Child.LevelUpContainer);
    }

    /// <summary>Asks for the revive video; the countdown stops.</summary>
    public void Continue()
    {
        stopTimeBack = true;
        GAWrapper.Instance?.FailButtonEvent("continue");
        PlayerAds();
    }

    /// <summary>The request of the revive video.</summary>
    public void PlayerAds()
    {
        Global.timeCount = 0f;
        if (continueButton is not null) continueButton.interactable = false;
        waitingForVideo = true;
        Ads.ShowRewardedVideo(Placement, videoAnswer ??= ADCallBack);
    }

    /// <summary>The revive video's answer.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
        waitingForVideo = false;
        GAWrapper.Instance?.RelifeVideoEvent(adName);
        if (isRewarded)
        {
            ChangePanle();
            return;
        }

        var img = transform.GetChild(Child.Score).gameObject.GetComponent<Image>();
        if (img is not null) img.fillAmount = 1f;
        Leave(PanelRoot.Child.VideoPanel);
    }

    /// <summary>Removes every spawned pursuer and pickup.</summary>
    public void ClerTool()
    {
        PlayerControl.DestroySpawned(enemy, tool);
    }

    /// <summary>The revive: the car comes back with full hit points and the run goes on with its score.</summary>
    public void ChangePanle()
    {
        if (!Global.isRelife) return;
        var car = PanelRoot.Car();
        var pc = car?.GetComponent<PlayerControl>();
        PlayerControl.EndEffects(pc);
        Global.isRelife = false;
        ClerTool();
        FieldHolders.EnemyCreat(enemy)?.SetActive(true);
        FieldHolders.ToolCreat(tool)?.SetActive(true);
        Global.isGamePanel = true;
        if (car is not null)
        {
            car.SetActive(true);
            if (pc is not null)
            {
                Global.hp = pc.hp;
                Global.curScor = pc.curScore;
            }
        }

        Global.hertNumber = 0;
        PanelRoot.ChildAt(PanelRoot.Child.GamePanel)?.SetActive(true);
        transform.parent?.gameObject.SetActive(false);
        Global.VideoBack = true;
    }

    private void Leave(int child)
    {
        var root = transform.parent?.parent;
        if (root is not null && child < root.childCount) root.GetChild(child).gameObject.SetActive(true);
        transform.parent?.gameObject.SetActive(false);
    }
}
