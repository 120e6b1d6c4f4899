using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// Scale animations on a transform: a punch (a springy bump that settles back to the start scale)
/// and a scale-to with an ease-out curve. On interface elements they run in real time (through a
/// pause); on field objects in game time.
/// </summary>
public sealed class Tween
{
    private readonly Vector3 start;
    private readonly Vector3 end;
    private readonly Vector3 punch;
    private readonly float duration;
    private readonly int vibrato;
    private readonly float elasticity;
    private readonly bool isPunch;
    private float elapsed;

    private Tween(Transform target, Vector3 start, Vector3 end, Vector3 punch, float duration, int vibrato, float elasticity, bool isPunch)
    {
        Target = target;
        this.start = start;
        this.end = end;
        this.punch = punch;
        this.duration = Math.Max(0.0001f, duration);
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        this.isPunch = isPunch;
    }

    public Transform Target { get; }

    internal bool IsPunch => isPunch;

    internal Vector3 StartScale => start;

    public bool IsComplete { get; private set; }

    /// <summary>Punches the scale by <paramref name="punch"/> and lets it spring back over the duration.</summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);

        // A punch on a punch (coins picked up in quick succession) swings about the same rest
        // scale, so the object does not creep bigger or smaller.
        var rest = World.Current.Tweens.PunchRest(target) ?? target.localScale;
        var t = new Tween(target, rest, rest, punch, duration, vibrato, elasticity, true);
        World.Current.Tweens.Add(t);
        return t;
    }

    /// <summary>Animates the scale to <paramref name="to"/> over the duration, easing out.</summary>
    public static Tween ScaleTo(Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = new Tween(target, target.localScale, to, Vector3.Zero, duration, 1, 0f, false);
        World.Current.Tweens.Add(t);
        return t;
    }

    public static bool IsTweening(Transform target) => World.Current.Tweens.IsTweening(target);

    /// <summary>Stops the tween where it is.</summary>
    public void Kill() => IsComplete = true;

    /// <summary>Jumps to the end state.</summary>
    public void Complete()
    {
        if (IsComplete) return;
        Apply(1f);
        IsComplete = true;
    }

    internal void Advance(float dt)
    {
        if (IsComplete) return;
        if (!Target.gameObject.IsAlive)
        {
            IsComplete = true;
            return;
        }

        elapsed += dt;
        var t = Math.Min(1f, elapsed / duration);
        Apply(t);
        if (t >= 1f) IsComplete = true;
    }

    private void Apply(float t)
    {
        if (isPunch)
        {
            // A damped sine: 'vibrato' half-waves over the duration; elasticity lets it swing past
            // the start (1) or only bump outward (0).
            var wave = MathF.Sin(t * vibrato * MathF.PI);
            if (wave < 0f) wave *= elasticity;
            var amount = t >= 1f ? 0f : wave * (1f - t);
            Target.localScale = start + punch * amount;
        }
        else
        {
            var eased = 1f - (1f - t) * (1f - t);
            Target.localScale = Vector3.Lerp(start, end, eased);
        }
    }
}
