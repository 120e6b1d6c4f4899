using System.Numerics;

namespace SirenRun.Engine;

/// <summary>What a collision callback learns about the other side of a contact.</summary>
public sealed class Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity)
{
    /// <summary>The other object's shape.</summary>
    public Collider2D collider { get; } = collider;

    /// <summary>This object's own shape in the contact.</summary>
    public Collider2D otherCollider { get; } = otherCollider;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    public Vector2 relativeVelocity { get; } = relativeVelocity;
}
