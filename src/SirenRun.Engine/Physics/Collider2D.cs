using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// A collision shape on a scene object. With a <see cref="Rigidbody2D"/> on the same object it moves
/// with that body; without one it is a static shape that follows its transform. A trigger reports
/// enter and exit but does not push. A disabled collider takes no part in contacts.
/// </summary>
public abstract class Collider2D : Component
{
    private bool trigger;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            World.Current.Physics.Rebuild(this);
        }
    }

    /// <summary>Centre offset in the object's local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The body this shape belongs to, if any.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>The engine's fixture(s), owned by the physics world.</summary>
    internal object? Fixture { get; set; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    protected override void OnEnable() => World.Current.Physics.Attach(this);

    protected override void OnDisable() => World.Current.Physics.Detach(this);
}
