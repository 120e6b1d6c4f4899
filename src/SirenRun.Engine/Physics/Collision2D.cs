using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Physics;

/// <summary>
/// What a collision callback learns about the other side of a contact. The physics reuses these
/// objects from one report to the next: read what the callback needs, do not keep the object.
/// </summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
{
    /// <summary>The other object's shape.</summary>
    public Collider2D collider { get; private set; } = collider;

    /// <summary>This object's own shape in the contact.</summary>
    public Collider2D otherCollider { get; private set; } = otherCollider;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Vector2 relativeVelocity { get; private set; } = relativeVelocity;

    /// <summary>Fills the object for another report.</summary>
    internal Collision2D Set(Collider2D other, Collider2D own, Vector2 velocity)
    {
        collider = other;
        otherCollider = own;
        relativeVelocity = velocity;
        return this;
    }
}
