using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// On a panel's coin figure: when coins are paid while it shows (a task claimed, a video reward,
/// a gift box), a coin burst flies from where the player pressed to this figure. Coins picked up
/// on the road during a run do not burst. While a burst is in the air the figure shows the total
/// less what has not landed yet, so it counts up as the coins arrive and ends at the total; the
/// coins themselves are paid (and saved) at once, as before. Coins an opened gift box still holds
/// (see <see cref="GiftReveal"/>) are not shown yet either, on whichever counter shows.
/// </summary>
public sealed class CoinCounter : Component
{
    private int seen;
    private int pending;
    private bool settling;

    /// <summary>The counter enabled last and still shown: where coins go that were paid on a panel now closed.</summary>
    public static CoinCounter? OnShow
    {
        get => PerRun.Instance<CoinCounter>();
        private set => PerRun.Instance<CoinCounter>() = value;
    }

    /// <summary>Coins paid that are still flying here.</summary>
    public int Pending => pending;

    /// <summary>The figure as it should read now: the total less the coins still in the air or still in a gift box.</summary>
    public int Shown => Global.coinNumber - pending - Unsent;

    private static int Unsent => GiftReveal.Instance?.Unsent ?? 0;

    /// <summary>A coin of a burst landed here, carrying this many of the paid coins.</summary>
    public void Arrive(int coins) => pending = Math.Max(0, pending - coins);

    /// <summary>Sends coins already paid from a canvas point to this figure, which counts up as they land.</summary>
    public void Receive(Vector2 origin, int coins)
    {
        if (transform is RectTransform rt && CoinBursts.Instance is { } bursts && bursts.Burst(origin, rt, coins)) pending += coins;
    }

    protected override void OnEnable()
    {
        seen = Global.coinNumber;
        pending = 0;
        settling = false;
        OnShow = this;
    }

    protected override void OnDisable()
    {
        if (OnShow == this) OnShow = null;
    }

    protected override void LateUpdate()
    {
        // The panels write the total when they pay; until the burst is in, this figure lags it.
        if (pending > 0 || Unsent > 0)
        {
            PanelText.Set(gameObject, Shown);
            settling = true;
        }
        else if (settling)
        {
            PanelText.Set(gameObject, Global.coinNumber);
            settling = false;
        }
    }

    protected override void Update()
    {
        var now = Global.coinNumber;
        if (now == seen) return;
        var paid = now - seen;
        seen = now;
        if (paid <= 0)
        {
            pending = Math.Min(pending, Math.Max(0, now));
            return;
        }

        // Coins paid for a gift box burst out of its reveal, not from the pointer.
        if (Global.isGamePanel || Unsent > 0) return;
        var pointer = Input.mousePosition;
        var origin = Canvas.ScreenToCanvas(new Vector2(pointer.X, pointer.Y), Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        if (!FieldView.OnCanvas(origin, 0f)) origin = FieldView.Centre;
        Receive(origin, paid);
    }
}
