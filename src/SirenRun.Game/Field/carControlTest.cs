namespace SirenRun.Game.Field;

/// <summary>
/// A physics-driven car steered toward a target point (the target's local position is the wanted
/// direction); it picks up speed slowly to 2. Not used by the field's own car.
/// </summary>
public sealed class carControlTest : Component
{
    public GameObject? target;
    public float speed;

    private Rigidbody2D? body;

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void FixedUpdate()
    {
        if (body is null || target is null) return;
        var local = target.transform.localPosition;
        var dt = Time.deltaTime;
        body.MovePosition(body.position + new System.Numerics.Vector2(local.X, local.Y) * dt * speed);
        if (speed < 2f) speed += 0.005f;
        body.MoveRotation(MathF.Atan2(local.X * dt, local.Y * dt) * Mathx.Rad2Deg + 90f);
    }
}
