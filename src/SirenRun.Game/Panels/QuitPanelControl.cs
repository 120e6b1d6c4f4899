namespace SirenRun.Game.Panels;

/// <summary>The small confirm the back key opens on the home panel: stay, or save and quit the game.</summary>
public sealed class QuitPanelControl : Component
{
    /// <summary>Children of the quit confirm; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Card = 0;
    }

    /// <summary>Children of the card.</summary>
    public static class CardChild
    {
        public const int Title = 0;
        public const int StayButton = 1;
        public const int QuitButton = 2;
    }

    protected override void Awake()
    {
        var card = transform.GetChild(Child.Card);
        card.GetChild(CardChild.StayButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Stay);
        card.GetChild(CardChild.QuitButton).gameObject.GetComponent<Button>()?.onClick.AddListener(Quit);
    }

    /// <summary>Asks whether to quit.</summary>
    public void Ask() => gameObject.SetActive(true);

    /// <summary>Back to the home panel.</summary>
    public void Stay() => gameObject.SetActive(false);

    /// <summary>Quits the game; the progress is saved first.</summary>
    public void Quit()
    {
        PanelRoot.Save();
        Application.Quit();
    }
}
