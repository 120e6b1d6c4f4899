using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>
/// What a pursuer shows of its animation controller: switching it on is the explosion, after which
/// the car is a charred wreck. Bosses are drawn a size larger.
/// </summary>
public sealed class PursuerVisuals : Component
{
    public const float BossSize = 1.25f;

    public static readonly Color WreckTint = new(0.3f, 0.28f, 0.26f);

    private SpriteRenderer? body;
    private Animator? animator;
    private bool blown;

    /// <summary>Gives the pursuer a boss's bulk: a bigger picture and a matching body.</summary>
    public void MakeBoss()
    {
        if (body?.sprite is { } s) body.size = s.worldSize * BossSize;
        var box = GetComponent<BoxCollider2D>();
        if (box is not null) box.size *= BossSize;
    }

    protected override void Awake()
    {
        body = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
    }

    protected override void OnReuse() => blown = false;

    protected override void LateUpdate()
    {
        if (blown || animator is null || !animator.enabled) return;
        blown = true;
        if (body is not null) body.color = WreckTint;
        Explosion.Spawn(World, transform.position, 4.5f * MathF.Max(1f, transform.lossyScale.X / 2.57f));
    }
}
