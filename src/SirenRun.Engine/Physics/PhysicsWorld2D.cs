using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// The bridge between scene objects and the physics engine. (Being built: contacts are not yet
/// simulated.)
/// </summary>
internal sealed class PhysicsWorld2D
{
    private readonly World world;
    private readonly List<Collider2D> colliders = new();

    public PhysicsWorld2D(World world) => this.world = world;

    public void Attach(Rigidbody2D body)
    {
    }

    public void Detach(Rigidbody2D body)
    {
    }

    public void Attach(Collider2D collider)
    {
        if (!colliders.Contains(collider)) colliders.Add(collider);
    }

    public void Detach(Collider2D collider) => colliders.Remove(collider);

    public void Rebuild(Collider2D collider)
    {
    }

    public void MovePosition(Rigidbody2D body, Vector2 target) => body.transform.position = new Vector3(target, body.transform.position.Z);

    public void MoveRotation(Rigidbody2D body, float degrees) => body.transform.rotation = degrees;

    public void Step(float dt)
    {
        _ = world;
        _ = dt;
    }

    public Collider2D? OverlapPoint(Vector2 point, int? layer)
    {
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.isActiveAndEnabled && (layer is null || c.gameObject.layer == layer) && c.OverlapPoint(point)) return c;
        }

        return null;
    }
}
