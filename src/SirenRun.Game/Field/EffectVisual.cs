/*
 * Scales, turns and fades an effect picture as functions of a clock that restarts on each enable,
 * with the mode choosing the motion.
 */
using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>Animates one of the car's effect pictures (repair, speed, shield) while it is shown.</summary>
public sealed class EffectVisual : Component
{
    public EffectVisualMode mode;

    private SpriteRenderer? picture;
    private Vector3 baseScale = Vector3.One;
    private float clock;

    protected override void Awake()
    {
        picture = GetComponent<SpriteRenderer>();
        // Each frame scales from this stored size, not the current one, so the swelling never
        // compounds.
        baseScale = transform.localScale;
    }

    protected override void OnEnable() => clock = 0f;

    protected override void Update()
    {
        clock += Time.deltaTime;
        switch (mode)
        {
            case EffectVisualMode.Pulse:
            {
                var s = 1f + 0.12f * MathF.Sin(clock * 9f);
                transform.localScale = baseScale * s;
                transform.localRotation = clock * 60f;
                Alpha(0.75f + 0.25f * MathF.Sin(clock * 9f));
                break;
            }

            case EffectVisualMode.Flicker:
            {
                // The two sines keep f between 0.62 and 1.08; it stretches only Y.
                var f = 0.85f + 0.15f * MathF.Sin(clock * 37f) + 0.08f * MathF.Sin(clock * 61f);
                transform.localScale = new Vector3(baseScale.X, baseScale.Y * f, baseScale.Z);
                // Works out as 0.5 + 0.3f, so alpha stays within about 0.69 to 0.82.
                Alpha(0.7f + 0.3f * f - 0.2f);
                break;
            }

            // Spin is handled here, as is any value without its own case.
            default:
                transform.localRotation = clock * 90f;
                transform.localScale = baseScale * (1f + 0.04f * MathF.Sin(clock * 6f));
                Alpha(0.65f + 0.2f * MathF.Sin(clock * 5f));
                break;
        }
    }

    private void Alpha(float a)
    {
        // Overwrites the whole colour, so a tint set elsewhere is lost.
        if (picture is not null) picture.color = Color.White.WithAlpha(Mathx.Clamp01(a));
    }
}
