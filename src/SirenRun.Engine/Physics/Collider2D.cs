using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using SirenRun.Engine.Core;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace SirenRun.Engine.Physics;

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
            World.Physics.Rebuild(this);
        }
    }

    /// <summary>Centre offset in the object's local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The body this shape belongs to, if any.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>
    /// The engine's fixture, made the first time the shape takes part in the simulation and kept:
    /// switched off, it is only taken off its body; resized, it changes in place.
    /// </summary>
    internal AetherFixture? Fixture { get; set; }

    /// <summary>The body the fixture hangs on while the shape takes part: the rigidbody's, or <see cref="OwnBody"/>.</summary>
    internal PhysicsBody? Host { get; set; }

    /// <summary>The static body of a shape without a working rigidbody (kept, switched off, while unused).</summary>
    internal PhysicsBody? OwnBody { get; set; }

    /// <summary>The own body waiting out of the engine's world: made with the component, or kept while its object waits in a pool.</summary>
    internal PhysicsBody? KeptOwnBody { get; set; }

    /// <summary>Waiting in the physics world's list of shapes to bring up to date before the next step.</summary>
    internal bool Dirty { get; set; }

    /// <summary>The size or the trigger flag changed since the fixture was last brought up to date.</summary>
    internal bool ShapeChanged { get; set; }

    /// <summary>Scale, offset and layer the fixture was built with; a change reshapes it.</summary>
    internal Vector2 BuiltScale { get; set; }

    internal Vector2 BuiltOffset { get; set; }

    internal int BuiltLayer { get; set; }

    /// <summary>Whether the fixture was built as a trigger (its contacts are noted but never solved).</summary>
    internal bool BuiltTrigger { get; set; }

    /// <summary>Smallest width of the built shape in world units: it bounds how far a body may move per sub-step.</summary>
    internal float BuiltThickness { get; set; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>The engine shape in body coordinates for the given world scale of the object.</summary>
    internal abstract Shape CreateShape(Vector2 scale);

    /// <summary>Changes an engine shape made by <see cref="CreateShape"/> to fit the given scale and the current size.</summary>
    internal abstract void Reshape(Shape shape, Vector2 scale);

    /// <summary>Smallest width of that shape in world units.</summary>
    internal abstract float Thickness(Vector2 scale);

    // The fixture and the static body a shape without a rigidbody hangs on are made with the
    // component, out of the engine's world, so switching it on for the first time makes nothing.
    internal override void Attached()
    {
        Fixture = new AetherFixture(CreateShape(Vector2.One));
        KeptOwnBody = new PhysicsBody(new nkast.Aether.Physics2D.Dynamics.Body(), transform, null);
    }

    // About one touch at a time for each shape: cars in a crowd, pickups under a car.
    internal override void AddShare(ref Footprint room)
    {
        room.Shapes++;
        room.Touches++;
    }

    protected override void OnEnable() => World.Physics.Attach(this);

    protected override void OnDisable() => World.Physics.Detach(this);

    // A switched-off shape stays in the physics world: destroyed, even while off, it leaves it.
    protected override void OnDestroy() => World.Physics.Detach(this);
}
