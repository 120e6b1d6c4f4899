using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The home panel: level, experience, coins and best score, the start buttons, the garage, the
/// level-up gift, the settings with the sound switch, and RANK (the best runs).
/// </summary>
public sealed class MainPanleControl : Component, IPanelActions
{
    /// <summary>Children of the home panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int StartButton = 0;

        /// <summary>The second start button: a tap on the car itself.</summary>
        public const int CarStartButton = 1;
        public const int ExpBar = 2;
        public const int GiftControl = 4;
        public const int LevelBadge = 5;
        public const int CoinText = 6;
        public const int ExpText = 8;
        public const int BestText = 9;
        public const int TaskButton = 10;
        public const int SettingsButton = 11;
        public const int SoundSwitch = 12;
        public const int GarageButton = 14;
    }

    /// <summary>Children of the gift control.</summary>
    public static class GiftControlChild
    {
        public const int GiftButton = 0;
    }

    public bool isSetting;

    /// <summary>Whether the game is muted as the switch counts it; kept in step with the saved setting.</summary>
    public bool isVoice;

    public Sprite? Haudio;
    public Sprite? Naudio;
    public GameObject? tmpObje;

    /// <summary>RANK, after the numbered children: opens the best runs.</summary>
    public GameObject? rankButton;

    private TaskManager? task;
    private GameObject? moreSettings;

    private GameObject ChildAt(int n) => transform.GetChild(n).gameObject;

    public string Name => PanelName.Home;

    public int Layer => PanelName.HomeLayer;

    /// <summary>The two starts, the garage, the level-up gift, the task to claim and RANK.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        into.Add(PanelAction.Of(ActionName.Start, ChildAt(Child.StartButton), screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.CarStart, ChildAt(Child.CarStartButton), screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.Garage, ChildAt(Child.GarageButton), screenWidth, screenHeight));
        if (GiftButton() is { } gift) into.Add(PanelAction.Of(ActionName.Gift, gift.gameObject, screenWidth, screenHeight));
        if (task is not null) into.Add(PanelAction.Of(ActionName.Task, task.gameObject, screenWidth, screenHeight));

        // The way to the settings panel, while the settings' switches show.
        if (moreSettings is not null) into.Add(PanelAction.Of(ActionName.Settings, moreSettings, screenWidth, screenHeight));
        if (rankButton is not null) into.Add(PanelAction.Of(ActionName.Rank, rankButton, screenWidth, screenHeight));
    }

    protected override void Awake()
    {
        ChildAt(Child.StartButton).GetComponent<Button>()?.onClick.AddListener(TipToStar);
        ChildAt(Child.CarStartButton).GetComponent<Button>()?.onClick.AddListener(TipToStar);
        ChildAt(Child.GarageButton).GetComponent<Button>()?.onClick.AddListener(ChangeCar);
        ChildAt(Child.SettingsButton).GetComponent<Button>()?.onClick.AddListener(Setting);
        GiftButton()?.onClick.AddListener(Gift);
        ChildAt(Child.SoundSwitch).GetComponent<Button>()?.onClick.AddListener(VoiceFun);
        rankButton?.GetComponent<Button>()?.onClick.AddListener(Rank);
        task = GetComponentInChildren<TaskManager>(includeInactive: true);
        moreSettings = transform.Find("MoreSettings")?.gameObject;
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        Global.carLimt = 0;
        if (!Global.car.Contains("1_1")) Global.car.Add("1_1");
        LoadData();
        CancelInvoke(nameof(LoadData));
        InvokeRepeating(nameof(LoadData), 1f, 1f);
        LeveUpFun();
        ShowSoundState();
    }

    protected override void OnDisable()
    {
        ShownPanels.Remove(this);
        CancelInvoke(nameof(LoadData));
    }

    /// <summary>Refreshes the figures of the panel.</summary>
    public void LoadData()
    {
        tmpObje = PanelRoot.Car();
        PanelText.SetFloat(ChildAt(Child.BestText), Global.bestScor);
        PanelText.Set(ChildAt(Child.LevelBadge).transform.GetChild(Widget.LevelBadgeChild.Level).gameObject, Global.level);
        PanelText.SetExp(ChildAt(Child.ExpText), Global.currentExp, Global.maxExp);
        PanelText.Set(ChildAt(Child.CoinText), Global.coinNumber);
        var bar = ChildAt(Child.ExpBar).GetComponent<Slider>();
        if (bar is not null) bar.value = NumberText.ExpFraction(Global.currentExp, Global.maxExp);
    }

    /// <summary>Start of a run: resets the run's counters, clears the field and opens the tap-to-start panel.</summary>
    public void TipToStar()
    {
        HideSettings();

        // Back from the tap-to-start panel and start again is still the run already reported.
        if (!Global.runStartReported) GAWrapper.Instance?.HomePageStartEvent();
        Global.runStartReported = true;

        Global.taskIsFinish = false;
        Global.toolCount = 0;
        Global.policeCount = 0;
        Global.bossCount = 0;
        Global.coinCount = 0;
        Global.curScor = 0;
        Global.countedScor = 0;
        Global.hertNumber = 0;

        // A hurt event taken when no pursuer was alive waits for the next one made; that must be
        // one of the run it was taken in.
        Global.hertEvent = false;
        tmpObje ??= PanelRoot.Car();
        tmpObje?.GetComponent<PlayerControl>()?.ClerTool();
        PanelRoot.ChildAt(PanelRoot.Child.TapToStartPanel)?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Opens the garage.</summary>
    public void ChangeCar()
    {
        HideSettings();
        PanelRoot.ChildAt(PanelRoot.Child.SkinContainer)?.SetActive(true);
        Global.isToShop = true;
        gameObject.SetActive(false);
    }

    /// <summary>Opens the best runs, with the template's rank report.</summary>
    public void Rank()
    {
        HideSettings();
        Analysis.Instance?.OnClickRank();
        RankPanelControl.Open(gameObject);
    }

    /// <summary>Shows or hides the settings items.</summary>
    public void Setting()
    {
        ChildAt(Child.SoundSwitch).SetActive(!isSetting);
        isSetting = !isSetting;
    }

    /// <summary>
    /// The sound switch. It works from the saved setting, so the first press after a launch with
    /// sound off turns it on, and turning it on re-enables the sources start-up left disabled.
    /// </summary>
    public void VoiceFun()
    {
        GAWrapper.Instance?.HomePageSetSoundEvent();
        var sources = SoundSources();
        if (Global.audio == 0)
        {
            Global.audio = 1;
            foreach (var s in sources)
            {
                s.enabled = true;
                s.volume = 0.8f;
            }
        }
        else
        {
            Global.audio = 0;
            Log.Info(NumberText.Int(sources.Length));
            foreach (var s in sources) s.volume = 0f;
        }

        ShowSoundState();
        PanelRoot.Save();
    }

    /// <summary>Opens the level-up reward panel for one waiting gift.</summary>
    public void Gift()
    {
        // Never below none waiting, whatever the save said.
        Global.levelCount = Math.Max(0, Global.levelCount - 1);
        if (Global.levelCount <= 0)
        {
            Global.isLevelUp = false;
            var b = GiftButton();
            if (b is not null) b.interactable = false;
            var anim = ChildAt(Child.GiftControl).GetComponent<Animator>();
            if (anim is not null) anim.enabled = false;
        }

        PanelRoot.ChildAt(PanelRoot.Child.LevelUpContainer)?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Shows whether level-up gifts are waiting.</summary>
    public void LeveUpFun()
    {
        var control = ChildAt(Child.GiftControl);
        var img = control.GetComponent<Image>();
        if (img is not null) img.color = Global.isLevelUp ? Color.White : Color.Gray;
        var b = GiftButton();
        if (b is not null) b.interactable = Global.isLevelUp;
        var anim = control.GetComponent<Animator>();
        if (anim is not null) anim.enabled = Global.isLevelUp;
    }

    /// <summary>The coin video's answer; the home panel grants nothing for it.</summary>
    public void ADCallBack(bool isReqSucc, bool isRewarded, string adName)
    {
    }

    private Button? GiftButton()
    {
        var control = ChildAt(Child.GiftControl).transform;
        return control.childCount > GiftControlChild.GiftButton ? control.GetChild(GiftControlChild.GiftButton).gameObject.GetComponent<Button>() : null;
    }

    private void HideSettings()
    {
        ChildAt(Child.SoundSwitch).SetActive(false);
        isSetting = false;
    }

    private void ShowSoundState()
    {
        isVoice = Global.audio == 0;
        var sw = ChildAt(Child.SoundSwitch).transform;
        var icon = sw.childCount > Widget.RoundButtonChild.Icon ? sw.GetChild(Widget.RoundButtonChild.Icon).gameObject.GetComponent<Image>() : null;
        if (icon is not null) icon.sprite = Global.audio != 0 ? Haudio : Naudio;
    }

    private static AudioSource[] SoundSources()
    {
        var holder = GameObject.Find("carparent");
        return holder?.GetComponents<AudioSource>() ?? [];
    }
}
