/*
 * Rewrites the label from the profile's coins at start, on each enable and on each coin event,
 * keeping no copy of the amount.
 */
using System.Globalization;
using SirenRun.Game.Frame.Events;

namespace SirenRun.Game.Frame.Widgets;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>Shows the profile's coins and follows every change of them.</summary>
public sealed class CoinPanel : Component
{
    public Text? text;

    [GEventMethod(EventName.CoinChanged)]
    public void OnCoinChanged() => Show();

    protected override void Start()
    {
        Show();
        // Registration outlasts a disable; OnDestroy ends it, so keep the two calls paired.
        Game.EventManager.Register(this);
    }

    protected override void OnEnable() => Show();

    protected override void OnDestroy() => Game.EventManager.Unregister(this);

    private void Show()
    {
        if (text is not null) text.text = Game.User.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
