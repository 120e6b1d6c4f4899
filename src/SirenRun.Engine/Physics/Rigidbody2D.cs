using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Physics;

/// <summary>
/// A 2D physics body. Dynamic bodies have no gravity in this top-down game. The transform is written
/// into the body before each physics step and read back after it, so code may move objects by
/// their transform and still have them push each other.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;

    public float mass { get; set; } = 1f;

    /// <summary>Slows the body's own velocity each second (like air resistance).</summary>
    public float linearDamping { get; set; } = 4f;

    public float angularDamping { get; set; } = 4f;

    public float gravityScale { get; set; }

    public bool freezeRotation { get; set; }

    /// <summary>Continuous collision, for fast bodies that must not pass through each other.</summary>
    public bool isBullet { get; set; } = true;

    /// <summary>
    /// The body's own velocity in units per second: what it keeps after a knock, slowed by
    /// <see cref="linearDamping"/>. Movement done by moving the transform is not part of it.
    /// </summary>
    public Vector2 velocity { get; set; }

    /// <summary>Own spin in degrees per second (counter-clockwise positive), slowed by <see cref="angularDamping"/>.</summary>
    public float angularVelocity { get; set; }

    /// <summary>The engine's body while this rigidbody takes part in the simulation.</summary>
    internal PhysicsBody? State { get; set; }

    /// <summary>
    /// The engine body waiting out of the engine's world: made with the component (so switching it
    /// on for the first time makes nothing), or kept while its object waits in a pool.
    /// </summary>
    internal PhysicsBody? Kept { get; set; }

    /// <summary>Waiting in the physics world's list of bodies to bring up to date before the next step.</summary>
    internal bool Dirty { get; set; }

    public Vector2 position => new(transform.position.X, transform.position.Y);

    public float rotation => transform.rotation;

    /// <summary>Moves the body to a world position at the next physics step (sweeping, so it collides on the way).</summary>
    public void MovePosition(Vector2 target) => World.Physics.MovePosition(this, target);

    /// <summary>Turns the body to a rotation in degrees at the next physics step.</summary>
    public void MoveRotation(float degrees) => World.Physics.MoveRotation(this, degrees);

    internal override void Attached() => Kept = new PhysicsBody(new nkast.Aether.Physics2D.Dynamics.Body(), transform, this);

    internal override void AddShare(ref Footprint room) => room.Bodies++;

    protected override void OnEnable() => World.Physics.Attach(this);

    /// <summary>Out of a pool: at rest, as a new body.</summary>
    protected override void OnReuse()
    {
        velocity = Vector2.Zero;
        angularVelocity = 0f;
    }

    protected override void OnDisable() => World.Physics.Detach(this);

    // A switched-off body stays in the physics world: destroyed, even while off, it leaves it.
    protected override void OnDestroy() => World.Physics.Detach(this);
}
