using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// The play HUD: switches the spawners on, shows score, coins and hit points, runs the hit-chain
/// gauge and the resume countdown after a revive, and counts the seconds played.
/// </summary>
public sealed class GamePanleControl : Component, IPanelActions
{
    /// <summary>Children of the play HUD; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int ScoreText = 0;
        public const int CoinText = 1;
        public const int ChainGauge = 2;
        public const int HpGauge = 3;
        public const int ChainText = 6;
        public const int SteerLeft = 7;
        public const int SteerRight = 8;

        /// <summary>The resume countdown, shown only after a revive.</summary>
        public const int Countdown = 10;

        /// <summary>The pause button, after the numbered children of the play screen.</summary>
        public const int PauseButton = 11;
    }

    public GameObject? enemyGroup;
    public GameObject? toolGroup;

    /// <summary>The hit-chain gauge, from 1 (just extended) down to 0 (chain broken).</summary>
    public float hertNumber;

    /// <summary>The hit chain as last sampled.</summary>
    public float tmpHert;

    /// <summary>Seconds left in the resume countdown.</summary>
    public float time = 4f;

    private Image? chainFill;
    private Image? hpFill;
    private Text? scoreText;
    private Text? coinText;
    private Text? chainText;
    private Text? countdownText;
    private int shownScore = int.MinValue;
    private int shownCoins = int.MinValue;
    private int shownChain = int.MinValue;
    private int shownCountdown = int.MinValue;
    private PlayerControl? car;

    protected override void Awake()
    {
        chainFill = transform.GetChild(Child.ChainGauge).GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>();
        hpFill = transform.GetChild(Child.HpGauge).GetChild(Widget.GaugeChild.Fill).gameObject.GetComponent<Image>();
        scoreText = PanelText.Of(transform.GetChild(Child.ScoreText).gameObject);
        coinText = PanelText.Of(transform.GetChild(Child.CoinText).gameObject);
        chainText = PanelText.Of(transform.GetChild(Child.ChainText).gameObject);
        countdownText = PanelText.Of(transform.GetChild(Child.Countdown).gameObject);
    }

    public string Name => PanelName.Hud;

    public int Layer => PanelName.HudLayer;

    /// <summary>Holding a steer zone turns the car that way; the pause button.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        var live = Global.isGamePanel;
        var left = transform.GetChild(Child.SteerLeft).gameObject;
        var right = transform.GetChild(Child.SteerRight).gameObject;
        into.Add(new PanelAction(ActionName.SteerLeft, PanelAction.CentreOf(left, screenWidth, screenHeight), live));
        into.Add(new PanelAction(ActionName.SteerRight, PanelAction.CentreOf(right, screenWidth, screenHeight), live));
        into.Add(PanelAction.Of(ActionName.Pause, transform.GetChild(Child.PauseButton).gameObject, screenWidth, screenHeight));
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        if (Global.VideoBack)
        {
            // A resume countdown was cut short by the end of the run: start late, under a countdown
            // that runs again from its full length.
            time = 4f;
            shownCountdown = int.MinValue;
            transform.GetChild(Child.Countdown).gameObject.SetActive(false);
            Invoke(nameof(LateLoad), 4f);
            return;
        }

        StartPlay();
    }

    protected override void OnDisable()
    {
        ShownPanels.Remove(this);

        // The sampling and a late start run only while the HUD is shown; each showing arms its own.
        CancelInvoke(nameof(TimeCount));
        CancelInvoke(nameof(LateLoad));

        // A resume countdown that is still owed runs again in full when the HUD next shows.
        time = 4f;
        shownCountdown = int.MinValue;
        transform.GetChild(Child.Countdown).gameObject.SetActive(false);
    }

    /// <summary>The delayed start after a cut-short resume countdown.</summary>
    public void LateLoad()
    {
        StartPlay();
        Global.VideoBack = false;
    }

    /// <summary>Samples the hit chain.</summary>
    public void TimeCount() => tmpHert = Global.hertNumber;

    protected override void Update()
    {
        LoadData();
        HertView();
        Global.timeCount += Time.deltaTime;
        if (Global.VideoBack) ResumeCountdown();
    }

    /// <summary>Score, coins and the hit-point gauge (the car's own full hit points fill it).</summary>
    public void LoadData()
    {
        if (hpFill is not null) hpFill.fillAmount = HpFraction();
        if (coinText is not null && shownCoins != Global.coinNumber)
        {
            shownCoins = Global.coinNumber;
            NumberText.Show(coinText, shownCoins);
        }

        if (scoreText is not null && shownScore != Global.curScor)
        {
            shownScore = Global.curScor;
            NumberText.Show(scoreText, shownScore);
        }
    }

    /// <summary>The hit-chain timer: a full gauge lasts 4 seconds, then the chain breaks.</summary>
    public void HertView()
    {
        if (Global.hertNumber != tmpHert && Global.hertNumber >= 1) hertNumber = 1f;
        if (hertNumber > 0f) hertNumber -= 0.25f * Time.deltaTime;
        if (hertNumber <= 0f) Global.hertNumber = 0;
        if (chainFill is not null) chainFill.fillAmount = hertNumber;
        if (chainText is not null && shownChain != Global.hertNumber)
        {
            shownChain = Global.hertNumber;
            NumberText.Show(chainText, shownChain, "x");
        }

        if (Global.hertNumber >= Global.taskHertNumber && Global.taskTpye == Task.HERT) Global.taskIsFinish = true;
    }

    /// <summary>Hit points against the full hit points of the car being driven.</summary>
    private float HpFraction()
    {
        if (car is null || !car.gameObject.IsAlive) car = PanelRoot.Car()?.GetComponent<PlayerControl>();

        // Without a car to ask, the first car's four hit points stand for a full gauge.
        var full = car is not null && car.hp > 0 ? car.hp : 4;
        return Math.Clamp((float)Global.hp / full, 0f, 1f);
    }

    private void StartPlay()
    {
        hertNumber = 0f;
        Global.carLimt = 0;
        toolGroup = GameObject.FindWithTag("ToolGroup");
        enemyGroup = GameObject.FindWithTag("EnemyGroup");
        FieldHolders.ToolCreat(toolGroup)?.SetActive(true);
        FieldHolders.EnemyCreat(enemyGroup)?.SetActive(true);
        CancelInvoke(nameof(TimeCount));
        InvokeRepeating(nameof(TimeCount), 0f, 0.5f);
    }

    private void ResumeCountdown()
    {
        var label = transform.GetChild(Child.Countdown).gameObject;
        label.SetActive(true);
        time -= Time.deltaTime;
        var whole = (int)time;
        if (countdownText is not null && whole != shownCountdown)
        {
            shownCountdown = whole;
            NumberText.Show(countdownText, whole);
            Tween.PunchScale(label.transform, new System.Numerics.Vector3(0.4f, 0.4f, 0f), 0.4f, 4, 0.5f);
        }

        if (time < 1f)
        {
            label.SetActive(false);
            Global.VideoBack = false;
            time = 4f;
            shownCountdown = int.MinValue;
        }
    }
}
