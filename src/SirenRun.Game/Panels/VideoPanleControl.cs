using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>The video-gift panel shown after a revive video without a reward; every button closes it for the results.</summary>
public sealed class VideoPanleControl : Component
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

    protected override void OnEnable() => PanelText.SetChild(gameObject, Child.CoinText, Global.coinNumber);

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
