using SirenRun.Game.Feedback;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The settings panel over the home panel: music and effects volumes, UI scale, the sound switch
/// (the saved mute), MOTION, the keys for steering, pause and confirm, and SHOW HELP AGAIN. Every
/// choice is kept in the stored settings at once. A key button waits for the next key (Escape or
/// another press gives up); a key already in use elsewhere is refused with the reason. Back
/// stops the wait, else closes the panel.
/// </summary>
public sealed class SettingsPanelControl : Component, IPanelActions
{
    public const string WaitingText = "PRESS A KEY";

    public SettingStepper? music;
    public SettingStepper? effects;
    public SettingStepper? scale;

    /// <summary>The sound and motion switches, each with its state as its label (set by the scene).</summary>
    public GameObject? soundButton;
    public GameObject? motionButton;

    /// <summary>One button per bound action, in the order of <see cref="BoundAction"/> (set by the scene).</summary>
    public GameObject[] keyButtons = [];
    public GameObject? resetKeysButton;
    public GameObject? helpButton;
    public GameObject? closeButton;

    /// <summary>The line that says what a key press did, or why it was refused (set by the scene).</summary>
    public GameObject? message;

    /// <summary>The home panel's sound switch, which the panel's works through; and the help cards (set by the scene).</summary>
    public MainPanleControl? home;
    public HelpCardsControl? help;

    private int waitingFor = -1;

    public string Name => PanelName.Settings;

    public int Layer => PanelName.SettingsLayer;

    /// <summary>The action whose key is awaited, or null.</summary>
    public BoundAction? Waiting => waitingFor >= 0 ? (BoundAction)waitingFor : null;

    /// <summary>What the message line says now.</summary>
    public string Message => message is not null && PanelText.Of(message) is { } t ? t.text : string.Empty;

    public bool IsShown => gameObject.activeInHierarchy;

    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        Stepper(into, ActionName.MusicDown, ActionName.MusicUp, music, screenWidth, screenHeight);
        Stepper(into, ActionName.EffectsDown, ActionName.EffectsUp, effects, screenWidth, screenHeight);
        Stepper(into, ActionName.ScaleDown, ActionName.ScaleUp, scale, screenWidth, screenHeight);
        Add(into, ActionName.Sound, soundButton, screenWidth, screenHeight);
        Add(into, ActionName.Motion, motionButton, screenWidth, screenHeight);
        for (var i = 0; i < keyButtons.Length; i++) into.Add(PanelAction.Of(ActionName.Key, keyButtons[i], screenWidth, screenHeight, i));
        Add(into, ActionName.ResetKeys, resetKeysButton, screenWidth, screenHeight);
        Add(into, ActionName.ShowHelp, helpButton, screenWidth, screenHeight);
        Add(into, ActionName.Close, closeButton, screenWidth, screenHeight);
    }

    /// <summary>Opens the panel.</summary>
    public void Open()
    {
        gameObject.SetActive(true);
        ShowMessage(string.Empty);
    }

    /// <summary>Closes the panel (a key still awaited is given up).</summary>
    public void Close()
    {
        StopWaiting();
        gameObject.SetActive(false);
    }

    /// <summary>What the back key does here: stops waiting for a key, else closes.</summary>
    public void Back()
    {
        if (waitingFor >= 0)
        {
            StopWaiting();
            ShowMessage(string.Empty);
            RefreshKeys();
        }
        else
        {
            Close();
        }
    }

    /// <summary>Waits for the next key for an action; pressing the same button again gives up.</summary>
    public void WaitForKey(BoundAction action)
    {
        var again = waitingFor == (int)action;
        StopWaiting();
        if (!again)
        {
            waitingFor = (int)action;
            Input.TakingKey = true;
            ShowMessage("KEY FOR " + KeyBindings.Title(action) + "? ESC CANCELS");
        }
        else
        {
            ShowMessage(string.Empty);
        }

        RefreshKeys();
    }

    /// <summary>Binds a key to the action awaited, or says why it cannot be.</summary>
    public void TakeKey(int key)
    {
        if (waitingFor < 0) return;
        var action = (BoundAction)waitingFor;
        StopWaiting();
        var refused = KeyBindings.Bind(action, key);
        ShowMessage(refused ?? KeyBindings.Title(action) + ": " + KeyCodes.Name(key));
        RefreshKeys();
    }

    protected override void Awake()
    {
        VolumeSettings.Apply();
        soundButton?.GetComponent<Button>()?.onClick.AddListener(Sound);
        motionButton?.GetComponent<Button>()?.onClick.AddListener(Motion);
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var action = (BoundAction)i;
            keyButtons[i].GetComponent<Button>()?.onClick.AddListener(() => WaitForKey(action));
        }

        resetKeysButton?.GetComponent<Button>()?.onClick.AddListener(ResetKeys);
        helpButton?.GetComponent<Button>()?.onClick.AddListener(ShowHelp);
        closeButton?.GetComponent<Button>()?.onClick.AddListener(Close);
        foreach (var s in (ReadOnlySpan<SettingStepper?>)[music, effects, scale])
        {
            if (s is not null) s.stepping = StopWaitingQuietly;
        }
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        RefreshSwitches();
        RefreshKeys();
    }

    protected override void OnDisable()
    {
        ShownPanels.Remove(this);
        StopWaiting();
    }

    protected override void Update()
    {
        if (waitingFor < 0) return;
        var key = Input.KeyTaken;
        if (key != KeyCodes.None) TakeKey(key);
    }

    private void Sound()
    {
        StopWaitingQuietly();
        home?.VoiceFun();
        RefreshSwitches();
    }

    // Through the home panel's MOTION switch, so that it shows the new state too.
    private void Motion()
    {
        StopWaitingQuietly();
        if (home?.GetComponent<ReduceMotionSwitch>() is { } homeSwitch) homeSwitch.Toggle();
        else MotionSettings.ReduceMotion = !MotionSettings.ReduceMotion;
        RefreshSwitches();
    }

    private void ResetKeys()
    {
        StopWaiting();
        KeyBindings.Reset();
        ShowMessage("KEYS RESET");
        RefreshKeys();
    }

    private void ShowHelp()
    {
        Close();
        help?.Show();
    }

    private void StopWaiting()
    {
        waitingFor = -1;
        Input.TakingKey = false;
    }

    private void StopWaitingQuietly()
    {
        if (waitingFor < 0) return;
        StopWaiting();
        ShowMessage(string.Empty);
        RefreshKeys();
    }

    private void RefreshSwitches()
    {
        if (soundButton is not null) PanelText.Set(soundButton, Global.audio != 0 ? "ON" : "OFF");
        if (motionButton is not null) PanelText.Set(motionButton, MotionSettings.ReduceMotion ? "REDUCED" : "FULL");
    }

    private void RefreshKeys()
    {
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var key = KeyBindings.KeyOf((BoundAction)i);
            PanelText.Set(keyButtons[i], i == waitingFor ? WaitingText : key == KeyCodes.None ? "-" : KeyCodes.Name(key));
        }
    }

    private void ShowMessage(string text)
    {
        if (message is not null) PanelText.Set(message, text);
    }

    private static void Add(List<PanelAction> into, string name, GameObject? control, int w, int h)
    {
        if (control is not null) into.Add(PanelAction.Of(name, control, w, h));
    }

    private static void Stepper(List<PanelAction> into, string down, string up, SettingStepper? s, int w, int h)
    {
        if (s is null) return;
        Add(into, down, s.minus, w, h);
        Add(into, up, s.plus, w, h);
    }
}
