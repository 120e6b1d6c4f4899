using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Feedback;

/// <summary>
/// On a panel's coin figure: when coins are paid while it shows (a task claimed, a video reward,
/// a gift box), a coin burst flies from where the player pressed to this figure. Coins picked up
/// on the road during a run do not burst.
/// </summary>
public sealed class CoinCounter : Component
{
    private int seen;

    protected override void OnEnable() => seen = Global.coinNumber;

    protected override void Update()
    {
        var now = Global.coinNumber;
        if (now == seen) return;
        var paid = now - seen;
        seen = now;
        if (paid <= 0 || Global.isGamePanel) return;
        var pointer = Input.mousePosition;
        var origin = Canvas.ScreenToCanvas(new Vector2(pointer.X, pointer.Y), Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        if (!FieldView.OnCanvas(origin, 0f)) origin = FieldView.Centre;
        if (transform is RectTransform rt) CoinBursts.Instance?.Burst(origin, rt, paid);
    }
}
