using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// On a panel's coin figure: when coins are paid while it shows (a task claimed, a video reward,
/// a gift box), a coin burst flies from where the player pressed to this figure. Coins picked up
/// on the road during a run do not burst. While a burst is in the air the figure shows the total
/// less what has not landed yet, so it counts up as the coins arrive and ends at the total; the
/// coins themselves are paid (and saved) at once, as before.
/// </summary>
public sealed class CoinCounter : Component
{
    private int seen;
    private int pending;
    private bool settling;

    /// <summary>Coins paid that are still flying here.</summary>
    public int Pending => pending;

    /// <summary>The figure as it should read now: the total less the coins still in the air.</summary>
    public int Shown => Global.coinNumber - pending;

    /// <summary>A coin of a burst landed here, carrying this many of the paid coins.</summary>
    public void Arrive(int coins) => pending = Math.Max(0, pending - coins);

    protected override void OnEnable()
    {
        seen = Global.coinNumber;
        pending = 0;
        settling = false;
    }

    protected override void LateUpdate()
    {
        // The panels write the total when they pay; until the burst is in, this figure lags it.
        if (pending > 0)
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

        if (Global.isGamePanel) return;
        var pointer = Input.mousePosition;
        var origin = Canvas.ScreenToCanvas(new Vector2(pointer.X, pointer.Y), Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        if (!FieldView.OnCanvas(origin, 0f)) origin = FieldView.Centre;
        if (transform is RectTransform rt && CoinBursts.Instance is { } bursts && bursts.Burst(origin, rt, paid)) pending += paid;
    }
}
