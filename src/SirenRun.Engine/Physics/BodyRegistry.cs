using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace SirenRun.Engine;

/// <summary>
/// Keeps the engine's bodies and fixtures in line with the rigidbodies and shapes that were
/// enabled, disabled or changed. Changes are only noted when they happen and carried out just
/// before the next step: the engine must not be changed while it steps.
/// </summary>
internal sealed class BodyRegistry(AetherWorld physics, BodySync sync, SubStepPlanner planner)
{
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<Collider2D> scratch = new();

    /// <summary>Enabled shapes in the order they were enabled (the last one is on top for queries).</summary>
    public List<Collider2D> Colliders { get; } = new();

    /// <summary>Shapes that have a fixture in the engine.</summary>
    public List<Collider2D> Fixtured { get; } = new();

    /// <summary>Bodies in the engine, those of rigidbodies and the static ones of lone shapes.</summary>
    public List<PhysicsBody> Bodies { get; } = new();

    /// <summary>UI objects touch only UI objects, everything else only everything else.</summary>
    private static void ApplyLayer(Fixture fixture, int layer)
    {
        var category = layer == GameObject.UiLayer ? Category.Cat2 : Category.Cat1;
        fixture.CollisionCategories = category;
        fixture.CollidesWith = category;
    }

    private static Fixture CreateFixture(Collider2D c, PhysicsBody host)
    {
        var s = c.transform.lossyScale;
        var scale = new Vector2(s.X, s.Y);
        var layer = c.gameObject.layer;
        var fixture = host.Body.CreateFixture(c.CreateShape(scale));
        fixture.Tag = c;
        fixture.Restitution = 0f;
        ApplyLayer(fixture, layer);
        c.BuiltTrigger = c.isTrigger;
        c.BuiltThickness = c.Thickness(scale);
        c.BuiltScale = scale;
        c.BuiltOffset = c.offset;
        c.BuiltLayer = layer;
        return fixture;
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

    /// <summary>Rebuilds fixtures whose object was scaled or whose offset moved; follows layer changes.</summary>
    public void RefreshShapes()
    {
        for (var i = 0; i < Fixtured.Count; i++)
        {
            var c = Fixtured[i];
            var s = c.transform.lossyScale;
            if (s.X != c.BuiltScale.X || s.Y != c.BuiltScale.Y || c.offset != c.BuiltOffset)
            {
                var host = c.Host!;
                var old = c.Fixture!;
                host.Body.Remove(old);
                old.Tag = null;
                c.Fixture = CreateFixture(c, host);
                planner.ShapesChanged();
                if (host.Rigidbody is not null) BodySync.ApplyMass(host);
            }
            else if (c.gameObject.layer != c.BuiltLayer)
            {
                c.BuiltLayer = c.gameObject.layer;
                ApplyLayer(c.Fixture!, c.BuiltLayer);
            }
        }
    }

    private void SyncBody(Rigidbody2D rb)
    {
        var wanted = rb.isActiveAndEnabled && rb.gameObject.IsAlive;
        if (wanted && rb.State is null)
        {
            var t = rb.transform;
            var p = t.position;
            var body = physics.CreateBody(new AetherVector2(p.X, p.Y), t.rotation * Mathx.Deg2Rad, BodySync.EngineType(rb.bodyType));
            body.SleepingAllowed = false;
            body.IgnoreGravity = true;
            body.LinearDamping = 0f; // damping is applied to the body's own velocity only, see BodySync.Prepare
            body.AngularDamping = 0f;
            body.IsBullet = rb.isBullet;
            body.IgnoreCCD = true; // sub-steps do the sweeping, see SubStepPlanner
            body.FixedRotation = rb.freezeRotation;
            var state = new PhysicsBody(body, t, rb);
            body.Tag = state;
            rb.State = state;
            Bodies.Add(state);
            sync.Place(state, new Vector2(p.X, p.Y), t.rotation);

            // Shapes on the object move over from their own static bodies onto this one.
            MarkShapesOf(rb.gameObject);
        }
        else if (!wanted && rb.State is { } state)
        {
            // Removing the body ends its contacts (noted while the fixtures still name their shapes).
            physics.Remove(state.Body);
            Bodies.Remove(state);
            rb.State = null;
            planner.ShapesChanged();
            for (var i = Fixtured.Count - 1; i >= 0; i--)
            {
                var c = Fixtured[i];
                if (c.Host != state) continue;
                c.Fixture!.Tag = null;
                c.Fixture = null;
                c.Host = null;
                Fixtured.RemoveAt(i);
                MarkDirty(c);
            }
        }
    }

    private void MarkShapesOf(GameObject go)
    {
        go.GetComponents(scratch);
        for (var i = 0; i < scratch.Count; i++) MarkDirty(scratch[i]);
        scratch.Clear();
    }

    private void SyncCollider(Collider2D c)
    {
        PhysicsBody? host = null;
        if (c.isActiveAndEnabled && c.gameObject.IsAlive)
        {
            host = c.GetComponent<Rigidbody2D>()?.State ?? (c.OwnBody ??= CreateOwnBody(c));
        }

        if (c.Fixture is not null && (c.Host != host || c.ShapeChanged)) RemoveFixture(c);
        c.ShapeChanged = false;
        if (host is not null && c.Fixture is null) AddFixture(c, host);
        if (c.OwnBody is { } own && own != host)
        {
            physics.Remove(own.Body);
            Bodies.Remove(own);
            c.OwnBody = null;
        }
    }

    private PhysicsBody CreateOwnBody(Collider2D c)
    {
        var t = c.transform;
        var p = t.position;
        var body = physics.CreateBody(new AetherVector2(p.X, p.Y), t.rotation * Mathx.Deg2Rad, BodyType.Static);
        body.IgnoreCCD = true;
        var state = new PhysicsBody(body, t, null);
        body.Tag = state;
        Bodies.Add(state);
        sync.Place(state, new Vector2(p.X, p.Y), t.rotation);
        return state;
    }

    private void AddFixture(Collider2D c, PhysicsBody host)
    {
        var fixture = CreateFixture(c, host);
        c.Fixture = fixture;
        c.Host = host;
        host.FixtureCount++;
        if (!c.BuiltTrigger) host.SolidCount++;
        planner.ShapesChanged();
        Fixtured.Add(c);
        if (host.Rigidbody is not null) BodySync.ApplyMass(host);
    }

    private void RemoveFixture(Collider2D c)
    {
        var fixture = c.Fixture!;
        var host = c.Host!;
        host.Body.Remove(fixture);
        fixture.Tag = null;
        c.Fixture = null;
        c.Host = null;
        host.FixtureCount--;
        if (!c.BuiltTrigger) host.SolidCount--;
        planner.ShapesChanged();
        Fixtured.Remove(c);
        if (host.Rigidbody?.State == host) BodySync.ApplyMass(host);
    }
}
