using nkast.Aether.Physics2D.Dynamics;
using SirenRun.Engine.Core;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Keeps the engine's bodies and fixtures in line with the rigidbodies and shapes that were
/// enabled, disabled or changed. Changes are only noted when they happen and carried out just
/// before the next step: the engine must not be changed while it steps.
/// <para>
/// Nothing is made anew in play. A body switched off stays in the engine's world, switched off
/// there too, and a fixture is only taken off its body; switched on, both go back as they were. A
/// shape rescaled or resized is changed in place. Only a destroyed object's body leaves the world.
/// </para>
/// </summary>
internal sealed class BodyRegistry(AetherWorld physics, BodySync sync, SubStepPlanner planner)
{
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<Collider2D> scratch = new();

    /// <summary>Enabled shapes in the order they were enabled (the last one is on top for queries).</summary>
    public List<Collider2D> Colliders { get; } = new();

    /// <summary>Shapes whose fixture hangs on a body.</summary>
    public List<Collider2D> Fixtured { get; } = new();

    /// <summary>Bodies switched on, those of rigidbodies and the static ones of lone shapes, in the order they were switched on.</summary>
    public List<PhysicsBody> Bodies { get; } = new();

    /// <summary>The body whose shape was reshaped last since the step before, if any: its new overlaps are still to be looked for.</summary>
    public PhysicsBody? LastReshaped { get; set; }

    /// <summary>UI objects touch only UI objects, everything else only everything else.</summary>
    private static void ApplyLayer(Fixture fixture, int layer)
    {
        var category = layer == GameObject.UiLayer ? Category.Cat2 : Category.Cat1;
        fixture.CollisionCategories = category;
        fixture.CollidesWith = category;
    }

    private static Vector2 ScaleOf(Collider2D c)
    {
        var s = c.transform.lossyScale;
        return new Vector2(s.X, s.Y);
    }

    private static void NoteBuilt(Collider2D c, Vector2 scale)
    {
        c.BuiltThickness = c.Thickness(scale);
        c.BuiltScale = scale;
        c.BuiltOffset = c.offset;
    }

    /// <summary>Makes room for this many more bodies and shapes at once, so switching them on grows no list.</summary>
    public void Reserve(int bodies, int shapes)
    {
        Bodies.MakeRoomFor(bodies + shapes);
        dirtyBodies.MakeRoomFor(bodies);
        Colliders.MakeRoomFor(shapes);
        Fixtured.MakeRoomFor(shapes);
        dirtyColliders.MakeRoomFor(shapes);
    }

    public void MarkDirty(Collider2D collider)
    {
        if (collider.Dirty) return;
        collider.Dirty = true;
        dirtyColliders.Add(collider);
    }

    public void MarkDirty(Rigidbody2D body)
    {
        if (body.Dirty) return;
        body.Dirty = true;
        dirtyBodies.Add(body);
    }

    /// <summary>Brings bodies and fixtures in line with what was enabled, disabled or changed since the last step.</summary>
    public void Synchronise()
    {
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.Dirty = false;
            SyncBody(rb);
        }

        dirtyBodies.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.Dirty = false;
            SyncCollider(c);
        }

        dirtyColliders.Clear();
    }

    /// <summary>Reshapes fixtures whose object was scaled or whose offset moved; follows layer changes.</summary>
    public void RefreshShapes()
    {
        for (var i = 0; i < Fixtured.Count; i++)
        {
            var c = Fixtured[i];
            var s = c.transform.lossyScale;
            if (s.X != c.BuiltScale.X || s.Y != c.BuiltScale.Y || c.offset != c.BuiltOffset) Reshape(c);
            if (c.gameObject.layer != c.BuiltLayer)
            {
                c.BuiltLayer = c.gameObject.layer;
                ApplyLayer(c.Fixture!, c.BuiltLayer);
            }
        }
    }

    private void SyncBody(Rigidbody2D rb)
    {
        var state = rb.State;
        if (!rb.IsAlive || !rb.gameObject.IsAlive)
        {
            if (state is not null) Drop(rb, state);

            // Waiting in a pool: the body leaves the engine's world as on destruction, and comes back
            // as a new one would, at the end of the world's list, when the pool hands the object out.
            if (state is not null && rb.gameObject.Parked && !rb.IsDestroyed) rb.Kept = state;
            return;
        }

        var wanted = rb.isActiveAndEnabled;
        if (wanted && state is null)
        {
            var t = rb.transform;
            var p = t.position;
            state = rb.Kept is { } kept ? Revive(kept, p, t.rotation, BodySync.EngineType(rb.bodyType)) : null;
            rb.Kept = null;
            var body = state?.Body ?? physics.CreateBody(new AetherVector2(p.X, p.Y), t.rotation * Mathx.Deg2Rad, BodySync.EngineType(rb.bodyType));
            body.SleepingAllowed = false;
            body.IgnoreGravity = true;
            body.LinearDamping = 0f; // damping is applied to the body's own velocity only, see BodySync.Prepare
            body.AngularDamping = 0f;
            body.IsBullet = rb.isBullet;
            body.IgnoreCCD = true; // sub-steps do the sweeping, see SubStepPlanner
            body.FixedRotation = rb.freezeRotation;
            state ??= new PhysicsBody(body, t, rb);
            body.Tag = state;
            rb.State = state;
            Activate(state);
        }
        else if (wanted && !state!.Active)
        {
            Activate(state);
        }
        else if (!wanted && state is { Active: true })
        {
            Deactivate(state);
        }
    }

    /// <summary>Switches a body on where its transform is; the shapes on its object move onto it.</summary>
    private void Activate(PhysicsBody state)
    {
        state.Body.Enabled = true;
        Bodies.Add(state);
        planner.BodiesChanged();
        var t = state.Transform;
        var p = t.position;
        sync.Place(state, new Vector2(p.X, p.Y), t.rotation);
        if (state.Rigidbody is { } rb) MarkShapesOf(rb.gameObject);
    }

    /// <summary>
    /// Switches a body off: that ends its contacts (noted while the fixtures still name their
    /// shapes). Its shapes then come off it, onto a static body of their own if they stay on.
    /// </summary>
    private void Deactivate(PhysicsBody state)
    {
        state.Body.Enabled = false;
        Bodies.Remove(state);
        planner.BodiesChanged();
        planner.ShapesChanged();
        for (var i = Fixtured.Count - 1; i >= 0; i--)
        {
            var c = Fixtured[i];
            if (c.Host == state) MarkDirty(c);
        }
    }

    /// <summary>A destroyed rigidbody's body leaves the engine's world; its shapes come off it first.</summary>
    private void Drop(Rigidbody2D rb, PhysicsBody state)
    {
        if (state.Active) Deactivate(state);
        for (var i = Fixtured.Count - 1; i >= 0; i--)
        {
            if (Fixtured[i].Host == state) TakeOff(Fixtured[i]);
        }

        physics.Remove(state.Body);
        rb.State = null;
    }

    private void MarkShapesOf(GameObject go)
    {
        go.GetComponents(scratch);
        for (var i = 0; i < scratch.Count; i++) MarkDirty(scratch[i]);
        scratch.Clear();
    }

    private void SyncCollider(Collider2D c)
    {
        var alive = c.IsAlive && c.gameObject.IsAlive;
        var parked = !alive && c.gameObject.Parked && !c.IsDestroyed;
        PhysicsBody? host = null;
        if (alive && c.isActiveAndEnabled)
        {
            host = c.GetComponent<Rigidbody2D>()?.State is { Active: true } body ? body : OwnBodyOf(c);
        }

        // A shape that turns into a trigger or back touches anew: its old contacts end as the kind they were.
        if (c.Host is not null && (c.Host != host || c.BuiltTrigger != c.isTrigger)) TakeOff(c);
        if (host is not null && c.Host is null) PutOn(c, host);
        else if (c.ShapeChanged && c.Host is not null) Reshape(c);
        c.ShapeChanged = false;

        if (c.OwnBody is { } own && own != host)
        {
            if (own.Active)
            {
                own.Body.Enabled = false;
                Bodies.Remove(own);
                planner.BodiesChanged();
            }

            if (!alive)
            {
                physics.Remove(own.Body);
                c.OwnBody = null;
                if (parked) c.KeptOwnBody = own;
            }
        }

        // A shape waiting in a pool keeps its fixture for its next life.
        if (!alive && !parked) c.Fixture = null;
    }

    private PhysicsBody OwnBodyOf(Collider2D c)
    {
        if (c.OwnBody is { } own)
        {
            if (!own.Active) Activate(own);
            return own;
        }

        var t = c.transform;
        var p = t.position;
        var state = c.KeptOwnBody is { } kept ? Revive(kept, p, t.rotation, BodyType.Static) : null;
        c.KeptOwnBody = null;
        var body = state?.Body ?? physics.CreateBody(new AetherVector2(p.X, p.Y), t.rotation * Mathx.Deg2Rad, BodyType.Static);
        body.IgnoreCCD = true;
        state ??= new PhysicsBody(body, t, null);
        body.Tag = state;
        c.OwnBody = state;
        Activate(state);
        return state;
    }

    /// <summary>
    /// A body made with its component, or kept while its object waited in a pool, goes into the
    /// engine's world as a new body would be made: at rest where its transform is, at the end of
    /// the world's list.
    /// </summary>
    private PhysicsBody Revive(PhysicsBody kept, System.Numerics.Vector3 position, float rotation, BodyType type)
    {
        kept.Reset();
        var body = kept.Body;
        body.Position = new AetherVector2(position.X, position.Y);
        body.Rotation = rotation * Mathx.Deg2Rad;
        body.BodyType = type;
        body.Enabled = true;
        physics.Add(body);

        // Asleep and awake again: no velocity, force or sleep time left from its last life.
        body.Awake = false;
        body.Awake = true;
        return kept;
    }

    /// <summary>Hangs the shape's fixture on a body, making the fixture the first time.</summary>
    private void PutOn(Collider2D c, PhysicsBody host)
    {
        var scale = ScaleOf(c);
        var layer = c.gameObject.layer;
        var fixture = c.Fixture;
        if (fixture is null)
        {
            fixture = host.Body.CreateFixture(c.CreateShape(scale));
            fixture.Restitution = 0f;
            c.Fixture = fixture;
        }
        else
        {
            // Switched on again: it may have been resized or rescaled while it was off.
            c.Reshape(fixture.Shape, scale);
            host.Body.Add(fixture);
        }

        fixture.Tag = c;
        ApplyLayer(fixture, layer);
        c.BuiltTrigger = c.isTrigger;
        c.BuiltLayer = layer;
        NoteBuilt(c, scale);
        c.Host = host;
        host.FixtureCount++;
        if (!c.BuiltTrigger) host.SolidCount++;
        planner.ShapesChanged();
        Fixtured.Add(c);
        if (host.Rigidbody is not null) BodySync.ApplyMass(host);
    }

    /// <summary>Takes the shape's fixture off its body, ending its contacts; the fixture is kept for later.</summary>
    private void TakeOff(Collider2D c)
    {
        var fixture = c.Fixture!;
        var host = c.Host!;
        host.Body.Remove(fixture);
        fixture.Tag = null;
        c.Host = null;
        host.FixtureCount--;
        if (!c.BuiltTrigger) host.SolidCount--;
        planner.ShapesChanged();
        Fixtured.Remove(c);
        if (host.Rigidbody?.State == host) BodySync.ApplyMass(host);
    }

    /// <summary>
    /// Fits the fixture to the shape's size and scale in place. The body's mass follows, and the
    /// broad phase learns the new bounds at once, so the shape's contacts follow it in this step.
    /// </summary>
    private void Reshape(Collider2D c)
    {
        var scale = ScaleOf(c);
        var host = c.Host!;
        var body = host.Body;
        c.Reshape(c.Fixture!.Shape, scale);
        NoteBuilt(c, scale);
        planner.ShapesChanged();
        body.ResetMassData();
        if (host.Rigidbody is not null) BodySync.ApplyMass(host);
        var p = body.Position;
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
        LastReshaped = host;
    }
}
