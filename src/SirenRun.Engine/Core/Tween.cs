using System.Numerics;

namespace SirenRun.Engine.Core;

/// <summary>
/// Scale animations on a transform: a punch (a springy bump that settles back to the start scale)
/// and a scale-to with an ease-out curve. On interface elements they run in real time (through a
/// pause); on field objects in game time. A <see cref="Tween"/> is a handle on one animation; the
/// world keeps the animations and uses them again once they end, so starting one makes nothing.
/// </summary>
public readonly struct Tween
{
    private readonly TweenMotion motion;
    private readonly int life;

    private Tween(TweenMotion motion)
    {
        this.motion = motion;
        life = motion.Life;
        Target = motion.Target;
    }

    public Transform Target { get; }

    /// <summary>Ended (played out, stopped, replaced by another on its transform, or its object gone).</summary>
    public bool IsComplete => motion is null || motion.Life != life || motion.IsComplete;

    /// <summary>Punches the scale by <paramref name="punch"/> and lets it spring back over the duration.</summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tweens = target.gameObject.World.Tweens;

        // A punch on a punch (coins picked up in quick succession) swings about the same rest
        // scale, so the object does not creep bigger or smaller.
        var rest = tweens.PunchRest(target) ?? target.localScale;
        return new Tween(tweens.Start(target, rest, rest, punch, duration, vibrato, elasticity, true));
    }

    /// <summary>Animates the scale to <paramref name="to"/> over the duration, easing out.</summary>
    public static Tween ScaleTo(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return new Tween(target.gameObject.World.Tweens.Start(target, target.localScale, to, Vector3.Zero, duration, 1, 0f, false));
    }

    public static bool IsTweening(Transform target) => target.gameObject.World.Tweens.IsTweening(target);

    /// <summary>Stops the tween where it is.</summary>
    public void Kill()
    {
        if (!IsComplete) motion.Kill();
    }

    /// <summary>Jumps to the end state.</summary>
    public void Complete()
    {
        if (!IsComplete) motion.Complete();
    }
}
