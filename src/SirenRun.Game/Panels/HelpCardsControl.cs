using SirenRun.Game.Feedback;

namespace SirenRun.Game.Panels;

/// <summary>
/// The first-run help over the home panel: three short cards (steering; pursuers crashing into each
/// other build the chain; edge markers and pickups), NEXT through them and SKIP out of them. Shown
/// at a first launch (<see cref="FirstRunHelp.ShowAtLaunch"/>) and from the settings' SHOW HELP
/// AGAIN; seeing the last card or skipping marks them seen in the stored settings. They touch
/// nothing of the game: no score, timer or saved field.
/// </summary>
public sealed class HelpCardsControl : Component, IPanelActions
{
    public const int CardCount = 3;

    /// <summary>The overlay (hidden between showings), the three cards in their order, NEXT and SKIP (set by the scene).</summary>
    public GameObject? overlay;
    public GameObject[] cards = [];
    public GameObject? nextButton;
    public GameObject? skipButton;

    /// <summary>The page figure ("1 / 3").</summary>
    public GameObject? page;

    private int card;

    public string Name => PanelName.Help;

    public int Layer => PanelName.HelpLayer;

    /// <summary>Whether the cards show now.</summary>
    public bool IsShown => overlay is not null && overlay.activeInHierarchy;

    /// <summary>The card showing (0 to 2).</summary>
    public int Card => card;

    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        if (nextButton is not null) into.Add(PanelAction.Of(ActionName.Next, nextButton, screenWidth, screenHeight, card));
        if (skipButton is not null) into.Add(PanelAction.Of(ActionName.Skip, skipButton, screenWidth, screenHeight));
    }

    /// <summary>Shows the cards from the first.</summary>
    public void Show()
    {
        card = 0;
        overlay?.SetActive(true);
        ShowCard();
        ShownPanels.Add(this);
    }

    /// <summary>The next card; after the last, the cards are done.</summary>
    public void Next()
    {
        if (!IsShown) return;
        if (card + 1 >= CardCount)
        {
            Skip();
            return;
        }

        card++;
        ShowCard();
    }

    /// <summary>Leaves the cards (also what the back key does) and marks them seen.</summary>
    public void Skip()
    {
        if (!IsShown) return;
        overlay?.SetActive(false);
        ShownPanels.Remove(this);
        FirstRunHelp.Seen = true;
    }

    protected override void Awake()
    {
        nextButton?.GetComponent<Button>()?.onClick.AddListener(Next);
        skipButton?.GetComponent<Button>()?.onClick.AddListener(Skip);
    }

    // Decided once a launch, as the home panel first shows.
    protected override void Start()
    {
        if (FirstRunHelp.ShowAtLaunch) Show();
    }

    protected override void OnDisable() => ShownPanels.Remove(this);

    protected override void OnEnable()
    {
        if (IsShown) ShownPanels.Add(this);
    }

    private void ShowCard()
    {
        for (var i = 0; i < cards.Length; i++) cards[i].SetActive(i == card);
        if (page is not null) PanelText.Set(page, Pages[card]);
        if (nextButton is not null) PanelText.Set(nextButton, card + 1 >= CardCount ? "GOT IT" : "NEXT");
    }

    private static readonly string[] Pages = ["1 / 3", "2 / 3", "3 / 3"];
}
