namespace SirenRun.Game.Field;

/// <summary>
/// What the player's car shows of its animation controller: an explosion when "isBoom" comes on,
/// and a red/white flash while the controller is switched on after a hit. Child 0, the shadow,
/// follows the car's picture.
/// </summary>
public sealed class CarVisuals : Component
{
    public static readonly Color FlashTint = new(1f, 0.3f, 0.3f);

    /// <summary>Flashes per second while the hit flash runs.</summary>
    public float flashRate = 10f;

    private SpriteRenderer? body;
    private SpriteRenderer? shadow;
    private Animator? animator;
    private bool boomShown;
    private bool tinted;

    protected override void Awake()
    {
        body = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        if (transform.childCount > PlayerControl.Child.Shadow) shadow = transform.GetChild(PlayerControl.Child.Shadow).gameObject.GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable() => boomShown = false;

    protected override void LateUpdate()
    {
        if (body is null || animator is null) return;
        if (shadow is not null) shadow.sprite = body.sprite;

        var boom = animator.GetBool("isBoom");
        if (boom && !boomShown)
        {
            boomShown = true;
            Explosion.Spawn(World, transform.position, 5f);
        }
        else if (!boom)
        {
            boomShown = false;
        }

        if (animator.enabled && !boom)
        {
            var on = (int)(animator.PlayingTime * flashRate * 2f) % 2 == 0;
            body.color = on ? FlashTint : Color.White;
            tinted = true;
        }
        else if (tinted)
        {
            body.color = Color.White;
            tinted = false;
        }
    }
}
