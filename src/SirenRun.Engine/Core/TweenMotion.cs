using System.Numerics;

namespace SirenRun.Engine.Core;

/// <summary>
/// One running scale animation, kept by the world's <see cref="TweenRunner"/> and used again once
/// it has ended (its <see cref="Life"/> then counts on, so an old <see cref="Tween"/> handle sees it as done).
/// </summary>
internal sealed class TweenMotion
{
    private Vector3 start;
    private Vector3 end;
    private Vector3 punch;
    private float duration;
    private int vibrato;
    private float elasticity;
    private float elapsed;

    public Transform Target { get; private set; } = null!;

    /// <summary>Which use of this object the motion is: a handle of an earlier use reads it as complete.</summary>
    public int Life { get; private set; }

    public bool IsPunch { get; private set; }

    public Vector3 StartScale => start;

    public bool IsComplete { get; private set; }

    public void Set(Transform target, Vector3 start, Vector3 end, Vector3 punch, float duration, int vibrato, float elasticity, bool isPunch)
    {
        Target = target;
        this.start = start;
        this.end = end;
        this.punch = punch;
        this.duration = Math.Max(0.0001f, duration);
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        IsPunch = isPunch;
        elapsed = 0f;
        IsComplete = false;
    }

    /// <summary>Ended and taken out of the runner: the next use is a new life.</summary>
    public void Retire()
    {
        Life++;
        Target = null!;
    }

    /// <summary>Stops the tween where it is.</summary>
    public void Kill() => IsComplete = true;

    /// <summary>Jumps to the end state.</summary>
    public void Complete()
    {
        if (IsComplete) return;
        Apply(1f);
        IsComplete = true;
    }

    public void Advance(float dt)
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
        if (IsPunch)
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
