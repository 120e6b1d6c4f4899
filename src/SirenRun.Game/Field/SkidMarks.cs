using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// Tyre marks left on the road while the car squeals through a long turn: two emitters at the rear
/// wheels drop still, fading marks where the car has been.
/// </summary>
public sealed class SkidMarks : Component
{
    public const float MarksPerSecond = 100f;

    public PlayerControl? player;

    private ParticleEffect[] wheels = [];

    protected override void Awake()
    {
        wheels = GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        foreach (var w in wheels) w.Play();
    }

    protected override void LateUpdate()
    {
        var on = player is not null && player.isLong && Global.isGamePanel && Input.GetMouseButton(0);
        foreach (var w in wheels) w.rateOverTime = on ? MarksPerSecond : 0f;
    }
}
