using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// The pause panel over a live run: game time stands still (spawners, effects, the chain gauge and
/// delayed calls all wait) while it offers resume and home. Resume shows a 3-2-1 count, still on
/// stopped time, before play goes on; home ends the run the way a destruction ends it, without the
/// revive. Its own controls move on real time.
/// </summary>
public sealed class PausePanelControl : Component, IPanelActions
{
    /// <summary>Children of the pause panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Dim = 0;

        /// <summary>The card with the menu.</summary>
        public const int Card = 1;

        /// <summary>The count before play goes on.</summary>
        public const int Count = 2;
    }

    /// <summary>Children of the card.</summary>
    public static class CardChild
    {
        public const int Title = 0;
        public const int ResumeButton = 1;
        public const int HomeButton = 2;
        public const int ScoreText = 3;
    }

    /// <summary>Children of the count.</summary>
    public static class CountChild
    {
        public const int Text = 0;
    }

    /// <summary>Seconds of the count: it shows 3, 2, 1, a second each, like the count after a revive.</summary>
    public const float CountSeconds = 3f;

    private Text? countText;
    private float countLeft;
    private int shownCount = int.MinValue;
    private bool holdingTime;
    private float heldTimeScale = 1f;

    /// <summary>The panel is up: the menu or the count shows, and game time stands still.</summary>
    public bool IsPaused => gameObject.activeSelf;

    /// <summary>The resume and home buttons show.</summary>
    public bool IsMenuShown => IsPaused && transform.GetChild(Child.Card).gameObject.activeSelf;

    /// <summary>The count before play goes on is running.</summary>
    public bool IsCounting => IsPaused && transform.GetChild(Child.Count).gameObject.activeSelf;

    /// <summary>The pause panel of the play scene, or null outside it.</summary>
    public static PausePanelControl? Find() => PanelRoot.ChildAt(PanelRoot.Child.PausePanel)?.GetComponent<PausePanelControl>();

    /// <summary>Whether a run is going on that the player could pause (the car not yet destroyed).</summary>
    public static bool RunIsLive => Global.isGamePanel && Global.hp > 0 && PanelRoot.ChildAt(PanelRoot.Child.GamePanel)?.activeSelf == true;

    public string Name => PanelName.Pause;

    public int Layer => PanelName.PauseLayer;

    /// <summary>Resume and home while the menu shows; nothing during the count.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        var card = transform.GetChild(Child.Card);
        into.Add(PanelAction.Of(ActionName.Resume, card.GetChild(CardChild.ResumeButton).gameObject, screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.Home, card.GetChild(CardChild.HomeButton).gameObject, screenWidth, screenHeight));
    }

    protected override void OnEnable() => ShownPanels.Add(this);

    protected override void Awake()
    {
        var card = transform.GetChild(Child.Card);
        card.GetChild(CardChild.ResumeButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Resume);
        card.GetChild(CardChild.HomeButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Home);
        var count = transform.GetChild(Child.Count);
        countText = count.childCount > CountChild.Text ? PanelText.Of(count.GetChild(CountChild.Text).gameObject) : null;
    }

    /// <summary>Stops game time and shows the menu; during the count it shows the menu again.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            if (!RunIsLive) return;
            heldTimeScale = Time.timeScale > 0f ? Time.timeScale : 1f;
            Time.timeScale = 0f;
            holdingTime = true;
            gameObject.SetActive(true);
        }

        PanelText.Set(transform.GetChild(Child.Card).GetChild(CardChild.ScoreText).gameObject, Global.curScor, "SCORE ");
        ShowMenu(true);
    }

    /// <summary>Hides the menu and starts the count; play goes on when it has run out.</summary>
    public void Resume()
    {
        if (!IsMenuShown) return;
        ShowMenu(false);
        countLeft = CountSeconds;
        shownCount = int.MinValue;
        ShowCount();
    }

    /// <summary>Ends the run for home: the level-up reward panel, then the results, then home.</summary>
    public void Home()
    {
        if (!IsMenuShown) return;
        gameObject.SetActive(false);
        PanelRoot.Car()?.GetComponent<PlayerControl>()?.LeaveRun();
    }

    protected override void Update()
    {
        if (!IsCounting) return;
        countLeft -= Time.unscaledDeltaTime;
        if (countLeft <= 0f)
        {
            gameObject.SetActive(false);
            return;
        }

        ShowCount();
    }

    // Time runs again however the panel goes away (resumed, home, or the scene closing).
    protected override void OnDisable()
    {
        ShownPanels.Remove(this);
        if (!holdingTime) return;
        holdingTime = false;
        Time.timeScale = heldTimeScale;
    }

    private void ShowMenu(bool menu)
    {
        transform.GetChild(Child.Dim).gameObject.SetActive(menu);
        transform.GetChild(Child.Card).gameObject.SetActive(menu);
        transform.GetChild(Child.Count).gameObject.SetActive(!menu);
    }

    private void ShowCount()
    {
        var whole = (int)MathF.Ceiling(countLeft);
        if (whole == shownCount || countText is null) return;
        shownCount = whole;
        NumberText.Show(countText, whole);
        Tween.PunchScale(countText.transform, new Vector3(0.4f, 0.4f, 0f), 0.4f, 4, 0.5f);
    }
}
