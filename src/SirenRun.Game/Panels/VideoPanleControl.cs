using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>The video-gift panel shown after a revive video without a reward; every button closes it for the results.</summary>
public sealed class VideoPanleControl : Component, IPanelActions
{
    /// <summary>Children of the video-gift panel; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int CoinText = 0;
        public const int OkButton = 2;
        public const int CloseButton = 4;
        public const int NoThanksButton = 5;
    }

    /// <summary>The three buttons, each of which closes the panel.</summary>
    public static readonly int[] CloseButtons = [Child.OkButton, Child.CloseButton, Child.NoThanksButton];

    protected override void Awake()
    {
        foreach (var n in CloseButtons) transform.GetChild(n).gameObject.GetComponent<Button>()?.onClick.AddListener(NoThanks);
    }

    public string Name => PanelName.VideoGift;

    public int Layer => PanelName.VideoGiftLayer;

    /// <summary>Its three buttons, each of which closes it.</summary>
    public void DescribeActions(List<PanelAction> into, int screenWidth, int screenHeight)
    {
        into.Add(PanelAction.Of(ActionName.Ok, transform.GetChild(Child.OkButton).gameObject, screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.Close, transform.GetChild(Child.CloseButton).gameObject, screenWidth, screenHeight));
        into.Add(PanelAction.Of(ActionName.NoThanks, transform.GetChild(Child.NoThanksButton).gameObject, screenWidth, screenHeight));
    }

    protected override void OnEnable()
    {
        ShownPanels.Add(this);
        PanelText.SetChild(gameObject, Child.CoinText, Global.coinNumber);
    }

    protected override void OnDisable() => ShownPanels.Remove(this);

    /// <summary>Puts the car back upright and opens the results panel.</summary>
    public void NoThanks()
    {
        var car = PanelRoot.Car();
        if (car is not null)
        {
            car.SetActive(true);
            car.transform.localRotation = 0f;
        }

        PanelRoot.ChildAt(PanelRoot.Child.CalcPanel)?.SetActive(true);
        gameObject.SetActive(false);
    }
}
