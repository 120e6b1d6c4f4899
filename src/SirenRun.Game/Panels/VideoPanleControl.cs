using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The video-gift panel shown after a revive video without a reward; every button closes it for the results.</summary>
public sealed class VideoPanleControl : Component
{
    public const int CoinText = 0;
    public static readonly int[] CloseButtons = [2, 4, 5];

    protected override void Awake()
    {
        foreach (var n in CloseButtons) transform.GetChild(n).gameObject.GetComponent<Button>()?.onClick.AddListener(NoThanks);
    }

    protected override void OnEnable() => PanelText.SetChild(gameObject, CoinText, NumberText.Int(Global.coinNumber));

    /// <summary>Puts the car back upright and opens the results panel.</summary>
    public void NoThanks()
    {
        var car = PanelRoot.Car();
        if (car is not null)
        {
            car.SetActive(true);
            car.transform.localRotation = 0f;
        }

        PanelRoot.Child(0)?.SetActive(true);
        gameObject.SetActive(false);
    }
}
