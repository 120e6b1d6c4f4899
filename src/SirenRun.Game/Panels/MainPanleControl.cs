using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>
/// The home panel: level, experience, coins and best score, the start buttons, the garage, the
/// level-up gift and the settings with the sound switch.
/// </summary>
public sealed class MainPanleControl : Component
{
    public const int StartButton = 0;
    public const int SecondStartButton = 1;
    public const int ExpBar = 2;
    public const int GiftControl = 4;
    public const int LevelBadge = 5;
    public const int CoinText = 6;
    public const int ExpText = 8;
    public const int BestText = 9;
    public const int SettingsButton = 11;
    public const int SoundSwitch = 12;
    public const int GarageButton = 14;

    public bool isSetting;

    /// <summary>Whether the game is muted as the switch counts it; kept in step with the saved setting.</summary>
    public bool isVoice;

    public Sprite? Haudio;
    public Sprite? Naudio;
    public GameObject? tmpObje;

    private GameObject Child(int n) => transform.GetChild(n).gameObject;

    protected override void Awake()
    {
        Child(StartButton).GetComponent<Button>()?.onClick.AddListener(TipToStar);
        Child(SecondStartButton).GetComponent<Button>()?.onClick.AddListener(TipToStar);
        Child(GarageButton).GetComponent<Button>()?.onClick.AddListener(ChangeCar);
        Child(SettingsButton).GetComponent<Button>()?.onClick.AddListener(Setting);
        GiftButton()?.onClick.AddListener(Gift);
        Child(SoundSwitch).GetComponent<Button>()?.onClick.AddListener(VoiceFun);
    }

    protected override void OnEnable()
    {
        Global.carLimt = 0;
        if (!Global.car.Contains("1_1")) Global.car.Add("1_1");
        LoadData();
        CancelInvoke(nameof(LoadData));
        InvokeRepeating(nameof(LoadData), 1f, 1f);
        LeveUpFun();
        ShowSoundState();
    }

    protected override void OnDisable() => CancelInvoke(nameof(LoadData));

    /// <summary>Refreshes the figures of the panel.</summary>
    public void LoadData()
    {
        tmpObje = PanelRoot.Car();
        PanelText.Set(Child(BestText), NumberText.Float(Global.bestScor));
        PanelText.Set(Child(LevelBadge).transform.GetChild(0).gameObject, NumberText.Int(Global.level));
        PanelText.Set(Child(ExpText), NumberText.Exp(Global.currentExp, Global.maxExp));
        PanelText.Set(Child(CoinText), NumberText.Int(Global.coinNumber));
        var bar = Child(ExpBar).GetComponent<Slider>();
        if (bar is not null) bar.value = NumberText.ExpFraction(Global.currentExp, Global.maxExp);
    }

    /// <summary>Start of a run: resets the run's counters, clears the field and opens the tap-to-start panel.</summary>
    public void TipToStar()
    {
        HideSettings();
        GAWrapper.Instance?.HomePageStartEvent();
        Global.taskIsFinish = false;
        Global.toolCount = 0;
        Global.policeCount = 0;
        Global.bossCount = 0;
        Global.coinCount = 0;
        Global.curScor = 0;
        Global.countedScor = 0;
        Global.hertNumber = 0;
        tmpObje ??= PanelRoot.Car();
        tmpObje?.GetComponent<PlayerControl>()?.ClerTool();
        PanelRoot.Child(8)?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Opens the garage.</summary>
    public void ChangeCar()
    {
        HideSettings();
        PanelRoot.Child(7)?.SetActive(true);
        Global.isToShop = true;
        gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the settings items.</summary>
    public void Setting()
    {
        Child(SoundSwitch).SetActive(!isSetting);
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
            var anim = Child(GiftControl).GetComponent<Animator>();
            if (anim is not null) anim.enabled = false;
        }

        PanelRoot.Child(4)?.SetActive(true);
        gameObject.SetActive(false);
    }

    /// <summary>Shows whether level-up gifts are waiting.</summary>
    public void LeveUpFun()
    {
        var control = Child(GiftControl);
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
        var control = Child(GiftControl).transform;
        return control.childCount > 0 ? control.GetChild(0).gameObject.GetComponent<Button>() : null;
    }

    private void HideSettings()
    {
        Child(SoundSwitch).SetActive(false);
        isSetting = false;
    }

    private void ShowSoundState()
    {
        isVoice = Global.audio == 0;
        var sw = Child(SoundSwitch).transform;
        var icon = sw.childCount > 0 ? sw.GetChild(0).gameObject.GetComponent<Image>() : null;
        if (icon is not null) icon.sprite = Global.audio != 0 ? Haudio : Naudio;
    }

    private static AudioSource[] SoundSources()
    {
        var holder = GameObject.Find("carparent");
        return holder?.GetComponents<AudioSource>() ?? [];
    }
}
