using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// Marks the launch's recording where a run begins (the tap that starts it; a revive carries the
/// same run on) and where each stretch of it ends, with a checksum of what the run left: the
/// score, the coins, the car's hit points and its place. Playback checks its own state against them.
/// </summary>
public sealed class RunMarks : Component
{
    private bool live;

    /// <summary>The checksum of the state at a run's end.</summary>
    public static uint Checksum()
    {
        var sum = new StateChecksum().Add(Global.curScor).Add(Global.coinNumber);
        var car = PanelRoot.Car();
        if (car is not null)
        {
            var p = car.transform.position;
            sum = sum.Add(car.GetComponent<PlayerControl>()?.hp ?? -1).Add(p.X).Add(p.Y);
        }

        return sum.Value;
    }

    protected override void OnEnable() => live = Global.isGamePanel;

    // After every Update, so a run that began or ended in the frame is marked in that frame.
    protected override void LateUpdate()
    {
        if (Global.isGamePanel == live) return;
        live = Global.isGamePanel;
        if (live)
        {
            if (Global.isRelife) Replay.RunStarted();
        }
        else
        {
            Replay.RunEnded(Checksum());
        }
    }
}
