using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// Tells the input whether the arrow keys and a gamepad's stick steer or move the button focus:
/// they steer while a run is live (from the tap that starts it to its end) and the game is not
/// stopped; on every panel around the run they move the focus.
/// </summary>
public sealed class ControlMode : Component
{
    public static bool RunIsLive => Global.isGamePanel && Time.timeScale > 0f;

    protected override void OnEnable() => Input.DirectionsSteer = RunIsLive;

    // After every Update, so a run that started or ended this frame is seen by the next frame's input.
    protected override void LateUpdate() => Input.DirectionsSteer = RunIsLive;
}
