using System.Numerics;

namespace SirenRun.Game.Panels;

/// <summary>
/// A gentle breathing scale (and optional bob) that makes a control ask to be pressed: the lit
/// task button, waiting gifts, the tap hint. With <see cref="animator"/> set it moves only while
/// that animator is switched on, the way the panels switch animations.
/// </summary>
public sealed class Pulse : Component
{
    public float amount = 0.06f;
    public float speed = 4f;
    public float bob;
    public float phase;
    public Animator? animator;

    /// <summary>Moves on real time, so it keeps breathing while the game is paused.</summary>
    public bool realTime;

    private Vector3 baseScale = Vector3.One;
    private Vector3 basePos;
    private bool moved;

    protected override void Awake()
    {
        baseScale = transform.localScale;
        basePos = transform.localPosition;
    }

    protected override void Update()
    {
        if (animator is not null && !animator.isActiveAndEnabled)
        {
            Rest();
            return;
        }

        // The phase is wrapped in double precision (to the bob's period, 4 pi) so the motion stays smooth after hours of play.
        var clock = realTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        var t = (float)((clock * speed + phase) % (4d * Math.PI));
        var s = 1f + amount * MathF.Sin(t);
        transform.localScale = new Vector3(baseScale.X * s, baseScale.Y * s, baseScale.Z);
        if (bob != 0f) transform.localPosition = basePos + new Vector3(0f, bob * MathF.Abs(MathF.Sin(t * 0.5f)), 0f);
        moved = true;
    }

    protected override void OnDisable() => Rest();

    private void Rest()
    {
        if (!moved) return;
        moved = false;
        transform.localScale = baseScale;
        if (bob != 0f) transform.localPosition = basePos;
    }
}
