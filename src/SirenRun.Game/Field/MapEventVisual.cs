using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>
/// A map event pad: it breathes gently while waiting; once driven through it has switched to its
/// lit picture, swells and fades out over its last second.
/// </summary>
public sealed class MapEventVisual : Component
{
    private SpriteRenderer? picture;
    private float clock;
    private float triggeredAt = -1f;
    private Vector3 baseScale = Vector3.One;
    private bool scaleTaken;

    public bool IsTriggered => triggeredAt >= 0f;

    /// <summary>The car drove through: start the swell and fade.</summary>
    public void Trigger()
    {
        if (!IsTriggered) triggeredAt = clock;
    }

    protected override void Awake() => picture = GetComponent<SpriteRenderer>();

    protected override void OnReuse()
    {
        clock = 0f;
        triggeredAt = -1f;
        baseScale = Vector3.One;
        scaleTaken = false;
    }

    protected override void Update()
    {
        // The spawner sets the pad's size after it was made, so the base is taken on the first frame.
        if (!scaleTaken)
        {
            baseScale = transform.localScale;
            scaleTaken = true;
        }

        clock += Time.deltaTime;
        if (!IsTriggered)
        {
            transform.localScale = baseScale * (1f + 0.05f * MathF.Sin(clock * 4f));
            return;
        }

        var t = Mathx.Clamp01((clock - triggeredAt) / 1f);
        transform.localScale = baseScale * (1f + 0.35f * MathF.Sqrt(t));
        if (picture is not null) picture.color = Color.White.WithAlpha(1f - t * t);
    }
}
