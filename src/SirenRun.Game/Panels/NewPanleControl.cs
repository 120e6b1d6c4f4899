using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>The tap-to-start panel: shows the player's standing and waits for one tap to start the run.</summary>
public sealed class NewPanleControl : Component, IPanelActions
{
    /// <summary>Children of the tap-to-start panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int ExpBar = 1;
        public const int LevelBadge = 2;
        public const int ExpText = 3;
        public const int CoinText = 5;
        public const int BestText = 7;
    }

    // The release of the start button's own tap lands in the frame this panel opens; only a
    // later release counts as the tap that starts the run.
    private int openedFrame = -1;

    public string Name => PanelName.TapToStart;

    public int Layer => PanelName.TapToStartLayer;

    /// <summary>A tap anywhere starts the run: the middle of the panel is given.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight) =>
        into.Add(new PanelAction(ActionName.Start, PanelAction.CentreOf(gameObject, screenWidth, screenHeight), Time.frameCount != openedFrame));

    protected override void OnDisable() => ShownPanels.Remove(this);

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        openedFrame = Time.frameCount;
        LodaData();
    }

    /// <summary>Fills the panel's texts and bar.</summary>
    public void LodaData()
    {
        var bar = transform.GetChild(Child.ExpBar).gameObject.GetComponent<Slider>();
        if (bar is not null) bar.value = NumberText.ExpFraction(Global.currentExp, Global.maxExp);
        PanelText.Set(transform.GetChild(Child.LevelBadge).GetChild(Widget.LevelBadgeChild.Level).gameObject, Global.level);
        PanelText.SetExp(transform.GetChild(Child.ExpText).gameObject, Global.currentExp, Global.maxExp);
        PanelText.SetChild(gameObject, Child.CoinText, Global.coinNumber);
        PanelText.SetFloat(transform.GetChild(Child.BestText).gameObject, Global.bestScor);
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonUp(0) || Time.frameCount == openedFrame) return;
        PanelRoot.ChildAt(PanelRoot.Child.GamePanel)?.SetActive(true);
        Global.isGamePanel = true;
        Global.runStartReported = false;
        gameObject.SetActive(false);
    }
}
