using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace SirenRun.Engine;

/// <summary>
/// The bridge between scene objects and the physics engine, one engine world per game world, no
/// gravity (the field is seen from above).
/// <para>
/// Game code drives cars by moving their transforms each frame. Before a step the distance a
/// transform moved since the last step becomes the body's velocity for that step, so the engine
/// sweeps the movement instead of teleporting through other cars; after the step the bodies are
/// written back into the transforms, so bumping cars push each other. The sweep is cut into
/// sub-steps short against the thinnest solid shape, so nothing passes through anything; only a
/// move too long for that falls back on the engine's own continuous collision, whose time-of-impact
/// search allocates on every call.
/// </para>
/// <para>
/// Triggers are solid fixtures whose contacts are switched off before they are solved: the engine's
/// sensor overlap test allocates each step for every pair it checks.
/// </para>
/// <para>
/// The engine must not be changed while it steps, so shapes and bodies are brought up to date
/// just before a step, contacts are only noted during it, and components hear of them after it.
/// </para>
/// </summary>
internal sealed class PhysicsWorld2D
{
    /// <summary>Smallest half extent of a shape: a flat shape would give its body no mass.</summary>
    internal const float MinimumExtent = 0.005f;

    // A transform moved further than this within one step was placed there, not driven there (the
    // fastest car, boosted, covers about 6.5 units in the longest frame the clock allows).
    private const float TeleportDistance = 10f;
    private const float TeleportAngle = 90f;

    // The engine lets a body travel at most 2 units per step; longer moves are split into sub-steps.
    private const float MaxTravelPerSubStep = 1.5f;
    private const int MaxSubSteps = (int)(TeleportDistance / MaxTravelPerSubStep) + 2;

    // Per sub-step a solid body moves at most this share of the thinnest solid shape, so two shapes
    // closing on each other overlap by less than that shape's width before they are pushed apart.
    private const float SubStepShare = 1f / 3f;

    private readonly World world;
    private readonly AetherWorld physics;

    /// <summary>Enabled shapes in the order they were enabled (the last one is on top for queries).</summary>
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> fixtured = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider2D> dirtyColliders = new();
    private readonly List<Rigidbody2D> dirtyBodies = new();
    private readonly List<Collider2D> scratch = new();
    private readonly List<ContactPair> pairs = new();
    private readonly Stack<ContactPair> freePairs = new();
    private readonly List<PendingContact> pending = new();
    private PhysicsBody? lastPlaced;
    private float thinnest = MaxTravelPerSubStep / SubStepShare;
    private bool thinnestStale;

    public PhysicsWorld2D(World world)
    {
        this.world = world;
        physics = new AetherWorld(AetherVector2.Zero);
        physics.ContactManager.BeginContact = OnBeginContact;
        physics.ContactManager.EndContact = OnEndContact;
        physics.ContactManager.PreSolve = OnPreSolve;
        physics.ContactManager.ContactFilter = ShouldContact;
    }

    /// <summary>Bodies in the engine world (for tests).</summary>
    internal int BodyCount => physics.BodyList.Count;

    public void Attach(Rigidbody2D body)
    {
        // Switched off and on again within a frame: the object may have been moved meanwhile (a
        // pooled car put at its new spawn point), which is a placement, not a drive.
        if (body.State is { } state) state.Placed = false;
        MarkDirty(body);
    }

    public void Detach(Rigidbody2D body) => MarkDirty(body);

    public void Attach(Collider2D collider)
    {
        colliders.Remove(collider);
        colliders.Add(collider);
        MarkDirty(collider);
    }

    public void Detach(Collider2D collider)
    {
        colliders.Remove(collider);
        MarkDirty(collider);
    }

    /// <summary>The shape's size or kind changed: make its fixture anew before the next step.</summary>
    public void Rebuild(Collider2D collider)
    {
        collider.ShapeChanged = true;
        MarkDirty(collider);
    }

    public void MovePosition(Rigidbody2D body, Vector2 target)
    {
        if (body.State is { Placed: true } state && !body.Dirty)
        {
            state.HasMoveTarget = true;
            state.MoveTarget = target;
            return;
        }

        // Not simulated (yet): there is nothing to sweep, so the object is simply put there.
        body.transform.position = new Vector3(target, body.transform.position.Z);
    }

    public void MoveRotation(Rigidbody2D body, float degrees)
    {
        if (body.State is { Placed: true } state && !body.Dirty)
        {
            state.HasRotationTarget = true;
            state.RotationTarget = degrees;
            return;
        }

        body.transform.rotation = degrees;
    }

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        Synchronise();
        RefreshShapes();

        if (thinnestStale) FindThinnest();

        lastPlaced = null;
        for (var i = 0; i < bodies.Count; i++) Prepare(bodies[i], dt);
        var steps = PlanSubSteps();

        // Contacts for bodies put somewhere new (or whose contacts were dropped) are looked for now,
        // so they count in this step.
        if (lastPlaced is not null)
        {
            var p = lastPlaced.Body.Position;
            lastPlaced.Body.SetTransform(ref p, lastPlaced.Body.Rotation);
        }

        var h = dt / steps;
        for (var i = 0; i < steps; i++) physics.Step(h);

        for (var i = 0; i < bodies.Count; i++) Finish(bodies[i], dt);
        Dispatch();
    }

    /// <summary>The top-most enabled collider of an active object under a world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int? layer)
    {
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.isActiveAndEnabled && (layer is null || c.gameObject.layer == layer) && c.OverlapPoint(point)) return c;
        }

        return null;
    }

    private static float Tolerance(Vector2 p) => 1e-4f + ((MathF.Abs(p.X) + MathF.Abs(p.Y)) * 1e-6f);

    private static Vector2 ToNumerics(AetherVector2 v) => new(v.X, v.Y);

    private static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// The engine moves a body's centre of mass, the transform its origin: the centre's velocity
    /// from the origin's (with the spin negated, the origin's from the centre's).
    /// </summary>
    private static Vector2 AroundCentre(Vector2 v, float spin, Vector2 originToCentre) =>
        v + new Vector2(-spin * originToCentre.Y, spin * originToCentre.X);

    private static BodyType EngineType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>UI objects touch only UI objects, everything else only everything else.</summary>
    private static void ApplyLayer(Fixture fixture, int layer)
    {
        var category = layer == GameObject.UiLayer ? Category.Cat2 : Category.Cat1;
        fixture.CollisionCategories = category;
        fixture.CollidesWith = category;
    }

    /// <summary>
    /// A lone shape on a child of a rigidbody's object rides along with that car: it must not
    /// collide with the car it belongs to.
    /// </summary>
    private static bool BelongsTo(Collider2D lone, Collider2D other)
    {
        if (lone.Host is not { Rigidbody: null }) return false;
        var rb = other.Host?.Rigidbody;
        if (rb is null) return false;
        for (var t = lone.transform.parent; t is not null; t = t.parent)
        {
            if (t == rb.transform) return true;
        }

        return false;
    }

    private static bool ShouldContact(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return true;
        return !BelongsTo(a, b) && !BelongsTo(b, a);
    }

    /// <summary>A trigger's contact is noted (begin and end) but never pushes: it is switched off before each solve.</summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.FixtureA.Tag is Collider2D { BuiltTrigger: true } || contact.FixtureB.Tag is Collider2D { BuiltTrigger: true })
        {
            contact.Enabled = false;
        }
    }

    private static bool IsTriggerPair(Collider2D a, Collider2D b) => a.BuiltTrigger || b.BuiltTrigger;

    private void MarkDirty(Collider2D collider)
    {
        if (collider.Dirty) return;
        collider.Dirty = true;
        dirtyColliders.Add(collider);
    }

    private void MarkDirty(Rigidbody2D body)
    {
        if (body.Dirty) return;
        body.Dirty = true;
        dirtyBodies.Add(body);
    }

    /// <summary>Brings bodies and fixtures in line with what was enabled, disabled or changed since the last step.</summary>
    private void Synchronise()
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

    private void SyncBody(Rigidbody2D rb)
    {
        var wanted = rb.isActiveAndEnabled && rb.gameObject.IsAlive;
        if (wanted && rb.State is null)
        {
            var t = rb.transform;
            var p = t.position;
            var body = physics.CreateBody(new AetherVector2(p.X, p.Y), t.rotation * Mathx.Deg2Rad, EngineType(rb.bodyType));
            body.SleepingAllowed = false;
            body.IgnoreGravity = true;
            body.LinearDamping = 0f; // damping is applied to the body's own velocity only, see Prepare
            body.AngularDamping = 0f;
            body.IsBullet = rb.isBullet;
            body.IgnoreCCD = true; // sub-steps do the sweeping, see PlanSubSteps
            body.FixedRotation = rb.freezeRotation;
            var state = new PhysicsBody(body, t, rb);
            body.Tag = state;
            rb.State = state;
            bodies.Add(state);
            Place(state, new Vector2(p.X, p.Y), t.rotation);

            // Shapes on the object move over from their own static bodies onto this one.
            MarkShapesOf(rb.gameObject);
        }
        else if (!wanted && rb.State is { } state)
        {
            // Removing the body ends its contacts (noted while the fixtures still name their shapes).
            physics.Remove(state.Body);
            bodies.Remove(state);
            rb.State = null;
            thinnestStale = true;
            for (var i = fixtured.Count - 1; i >= 0; i--)
            {
                var c = fixtured[i];
                if (c.Host != state) continue;
                c.Fixture!.Tag = null;
                c.Fixture = null;
                c.Host = null;
                fixtured.RemoveAt(i);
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
            bodies.Remove(own);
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
        bodies.Add(state);
        Place(state, new Vector2(p.X, p.Y), t.rotation);
        return state;
    }

    private void AddFixture(Collider2D c, PhysicsBody host)
    {
        var fixture = CreateFixture(c, host);
        c.Fixture = fixture;
        c.Host = host;
        host.FixtureCount++;
        if (!c.BuiltTrigger) host.SolidCount++;
        thinnestStale = true;
        fixtured.Add(c);
        if (host.Rigidbody is not null) ApplyMass(host);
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
        thinnestStale = true;
        fixtured.Remove(c);
        if (host.Rigidbody?.State == host) ApplyMass(host);
    }

    /// <summary>Rebuilds fixtures whose object was scaled or whose offset moved; follows layer changes.</summary>
    private void RefreshShapes()
    {
        for (var i = 0; i < fixtured.Count; i++)
        {
            var c = fixtured[i];
            var s = c.transform.lossyScale;
            if (s.X != c.BuiltScale.X || s.Y != c.BuiltScale.Y || c.offset != c.BuiltOffset)
            {
                var host = c.Host!;
                var old = c.Fixture!;
                host.Body.Remove(old);
                old.Tag = null;
                c.Fixture = CreateFixture(c, host);
                thinnestStale = true;
                if (host.Rigidbody is not null) ApplyMass(host);
            }
            else if (c.gameObject.layer != c.BuiltLayer)
            {
                c.BuiltLayer = c.gameObject.layer;
                ApplyLayer(c.Fixture!, c.BuiltLayer);
            }
        }
    }

    /// <summary>The engine derives mass from the shapes' area; the rigidbody's mass replaces it, inertia scaled alike.</summary>
    private static void ApplyMass(PhysicsBody state)
    {
        var rb = state.Rigidbody!;
        var body = state.Body;
        state.AppliedMass = rb.mass;
        if (body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        if (state.FixtureCount == 0) return;
        var derivedMass = body.Mass;
        var derivedInertia = body.Inertia;
        var mass = rb.mass > 0f ? rb.mass : 1f;
        body.Mass = mass;
        if (!body.FixedRotation && derivedInertia > 0f && derivedMass > 0f) body.Inertia = derivedInertia * mass / derivedMass;
    }

    /// <summary>Follows changes of the rigidbody's settings; true when the body type changed (its contacts were dropped).</summary>
    private static bool ApplySettings(PhysicsBody state, Rigidbody2D rb)
    {
        var body = state.Body;
        var type = EngineType(rb.bodyType);
        var massStale = state.AppliedMass != rb.mass;
        var typeChanged = body.BodyType != type;
        if (typeChanged)
        {
            body.BodyType = type;
            massStale = true;
        }

        if (body.IsBullet != rb.isBullet) body.IsBullet = rb.isBullet;
        if (body.FixedRotation != rb.freezeRotation)
        {
            body.FixedRotation = rb.freezeRotation;
            massStale = true;
        }

        if (massStale) ApplyMass(state);
        return typeChanged;
    }

    private void Place(PhysicsBody state, Vector2 position, float rotation)
    {
        var p = ToAether(position);
        state.Body.SetTransformIgnoreContacts(ref p, rotation * Mathx.Deg2Rad);
        state.LastPosition = position;
        state.LastRotation = rotation;
        state.Placed = true;
        lastPlaced = state;
    }

    /// <summary>Writes the transform into the body and notes how far it is to travel this step.</summary>
    private void Prepare(PhysicsBody state, float dt)
    {
        var t = state.Transform;
        var p3 = t.position;
        var position = new Vector2(p3.X, p3.Y);
        var rotation = t.rotation;
        var rb = state.Rigidbody;
        if (rb is not null && ApplySettings(state, rb)) lastPlaced = state;
        state.Travel = 0f;
        if (rb is null || rb.bodyType == RigidbodyType2D.Static)
        {
            if (!state.Placed || position != state.LastPosition || rotation != state.LastRotation) Place(state, position, rotation);
            return;
        }

        if (state.HasMoveTarget) position = state.MoveTarget;
        if (state.HasRotationTarget) rotation = state.RotationTarget;
        var body = state.Body;
        var moved = position - state.LastPosition;
        var turn = Mathx.DeltaAngle(state.LastRotation, rotation);
        if (!state.Placed || moved.LengthSquared() > TeleportDistance * TeleportDistance || MathF.Abs(turn) > TeleportAngle)
        {
            Place(state, position, rotation);
            moved = Vector2.Zero;
            turn = 0f;
        }
        else
        {
            // The body stays where the last step left the transform (up to rounding) and sweeps from there.
            var off = ToNumerics(body.Position) - state.LastPosition;
            if (off.LengthSquared() > 1e-10f || MathF.Abs(Mathx.DeltaAngle(body.Rotation * Mathx.Rad2Deg, state.LastRotation)) > 1e-3f)
            {
                var last = ToAether(state.LastPosition);
                body.SetTransformIgnoreContacts(ref last, state.LastRotation * Mathx.Deg2Rad);
            }
        }

        state.TargetPosition = position;
        state.TargetRotation = rotation;
        state.InjectedVelocity = moved / dt;
        state.InjectedAngular = turn * Mathx.Deg2Rad / dt;

        var own = rb.velocity;
        var ownSpin = rb.angularVelocity * Mathx.Deg2Rad;
        if (rb.bodyType == RigidbodyType2D.Dynamic)
        {
            own /= 1f + (dt * MathF.Max(0f, rb.linearDamping));
            ownSpin /= 1f + (dt * MathF.Max(0f, rb.angularDamping));
        }

        if (rb.freezeRotation) ownSpin = 0f;
        state.OwnVelocity = own;
        state.OwnAngular = ownSpin;

        var spin = ownSpin + state.InjectedAngular;
        var originToCentre = ToNumerics(body.WorldCenter) - ToNumerics(body.Position);
        body.LinearVelocity = ToAether(AroundCentre(own + state.InjectedVelocity, spin, originToCentre));
        body.AngularVelocity = spin;
        state.StartAngle = body.Rotation;
        state.Travel = moved.Length() + (own.Length() * dt);
    }

    /// <summary>
    /// How many sub-steps this step needs for every solid body to move at most its share of the
    /// thinnest solid shape per sub-step. Bodies with only triggers push nothing: a move longer
    /// than the sub-steps can carry is a jump for them.
    /// </summary>
    private int PlanSubSteps()
    {
        var share = Math.Clamp(thinnest * SubStepShare, 0.01f, MaxTravelPerSubStep);
        var needed = 1f;
        var longest = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.SolidCount == 0 || b.Travel == 0f) continue;
            needed = MathF.Max(needed, b.Travel / share);
            longest = MathF.Max(longest, b.Travel);
        }

        int steps;
        if (needed <= MaxSubSteps)
        {
            steps = (int)MathF.Ceiling(needed);
        }
        else
        {
            // Too long for sub-steps against something this thin: the bodies that outrun them get
            // the engine's continuous collision for this step.
            steps = Math.Clamp((int)MathF.Ceiling(longest / MaxTravelPerSubStep), 1, MaxSubSteps);
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.SolidCount == 0 || b.Travel <= steps * share || b.Rigidbody is not { isBullet: true }) continue;
                b.Body.IgnoreCCD = false;
                b.Continuous = true;
            }
        }

        var reach = steps * MaxTravelPerSubStep;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.SolidCount == 0 && b.Travel > reach) Jump(b);
        }

        return steps;
    }

    /// <summary>Puts a body straight where its transform asks instead of sweeping it there.</summary>
    private void Jump(PhysicsBody state)
    {
        Place(state, state.TargetPosition, state.TargetRotation);
        state.InjectedVelocity = Vector2.Zero;
        state.InjectedAngular = 0f;
        state.Travel = 0f;
        var body = state.Body;
        var originToCentre = ToNumerics(body.WorldCenter) - ToNumerics(body.Position);
        body.LinearVelocity = ToAether(AroundCentre(state.OwnVelocity, state.OwnAngular, originToCentre));
        body.AngularVelocity = state.OwnAngular;
        state.StartAngle = body.Rotation;
    }

    /// <summary>The thinnest solid shape in the world bounds the sub-step length.</summary>
    private void FindThinnest()
    {
        thinnestStale = false;
        thinnest = MaxTravelPerSubStep / SubStepShare;
        for (var i = 0; i < fixtured.Count; i++)
        {
            var c = fixtured[i];
            if (!c.BuiltTrigger) thinnest = MathF.Min(thinnest, c.BuiltThickness);
        }
    }

    /// <summary>Writes the body back into the transform and keeps what the contacts did to its own velocity.</summary>
    private static void Finish(PhysicsBody state, float dt)
    {
        var rb = state.Rigidbody;
        if (rb is null || rb.bodyType == RigidbodyType2D.Static) return;
        var body = state.Body;
        var t = state.Transform;
        if (state.Continuous)
        {
            body.IgnoreCCD = true;
            state.Continuous = false;
        }

        var bodyPosition = ToNumerics(body.Position);
        var deviation = body.Rotation - state.StartAngle - (state.InjectedAngular * dt);
        var expected = state.TargetPosition + (state.OwnVelocity * dt);
        var tolerance = Tolerance(expected);
        var free = (bodyPosition - expected).LengthSquared() <= tolerance * tolerance
            && MathF.Abs(deviation - (state.OwnAngular * dt)) <= 1e-4f;

        // A body nothing touched keeps exactly the transform code gave it (plus its own drift).
        var finalPosition = free ? expected : bodyPosition;
        var finalRotation = state.TargetRotation + ((free ? state.OwnAngular * dt : deviation) * Mathx.Rad2Deg);
        var current = t.position;
        if (current.X != finalPosition.X || current.Y != finalPosition.Y) t.position = new Vector3(finalPosition, current.Z);
        if (t.rotation != finalRotation) t.rotation = finalRotation;
        current = t.position;
        state.LastPosition = new Vector2(current.X, current.Y);
        state.LastRotation = t.rotation;
        state.HasMoveTarget = false;
        state.HasRotationTarget = false;

        if (rb.bodyType != RigidbodyType2D.Dynamic) return;
        if (free)
        {
            rb.velocity = state.OwnVelocity;
            rb.angularVelocity = state.OwnAngular * Mathx.Rad2Deg;
            return;
        }

        var spin = body.AngularVelocity;
        var originToCentre = ToNumerics(body.WorldCenter) - bodyPosition;
        var velocity = AroundCentre(ToNumerics(body.LinearVelocity), -spin, originToCentre);

        // What the contacts took from the movement code asked for is not kept: a car held against a
        // wall must not spring back once it stops pushing. What they added (a knock) is kept.
        var change = velocity - (state.OwnVelocity + state.InjectedVelocity);
        var injectedSpeed = state.InjectedVelocity.Length();
        if (injectedSpeed > 0f)
        {
            var along = state.InjectedVelocity / injectedSpeed;
            var into = Vector2.Dot(change, along);
            if (into < 0f) change += along * MathF.Min(-into, injectedSpeed);
        }

        var spinChange = spin - (state.OwnAngular + state.InjectedAngular);
        if (spinChange * state.InjectedAngular < 0f)
        {
            var cancel = MathF.Min(MathF.Abs(spinChange), MathF.Abs(state.InjectedAngular));
            spinChange += MathF.Sign(state.InjectedAngular) * cancel;
        }

        rb.velocity = state.OwnVelocity + change;
        rb.angularVelocity = rb.freezeRotation ? 0f : (state.OwnAngular + spinChange) * Mathx.Rad2Deg;
    }

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        var pair = FindPair(a, b, IsTriggerPair(a, b), create: true)!;
        pair.Touching++;
        if (pair.Touching == 1 && !pair.Reported && !pair.Began)
        {
            pair.Began = true;
            var relative = ToNumerics(fb.Body.LinearVelocity) - ToNumerics(fa.Body.LinearVelocity);
            pair.RelativeVelocity = pair.A == a ? relative : -relative;
        }

        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return;
        var pair = FindPair(a, b, IsTriggerPair(a, b), create: false);
        if (pair is not null && pair.Touching > 0) pair.Touching--;
    }

    private ContactPair? FindPair(Collider2D a, Collider2D b, bool trigger, bool create)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].Is(a, b, trigger)) return pairs[i];
        }

        if (!create) return null;
        var pair = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
        pair.Reset(a, b, trigger);
        pairs.Add(pair);
        return pair;
    }

    /// <summary>
    /// Tells the components of both objects about touches that began or ended in this step. The
    /// list is taken first: callbacks may destroy, deactivate or disable anything.
    /// </summary>
    private void Dispatch()
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.Reported && (pair.Touching > 0 || pair.Began))
            {
                pending.Add(new PendingContact(pair, Enter: true));
                if (pair.Touching == 0) pending.Add(new PendingContact(pair, Enter: false));
            }
            else if (pair.Reported && pair.Touching == 0)
            {
                pending.Add(new PendingContact(pair, Enter: false));
            }

            pair.Began = false;
        }

        if (pending.Count == 0) return;
        try
        {
            for (var i = 0; i < pending.Count; i++)
            {
                var e = pending[i];
                if (e.Enter) DeliverEnter(e.Pair);
                else DeliverExit(e.Pair);
            }
        }
        finally
        {
            pending.Clear();
            for (var i = pairs.Count - 1; i >= 0; i--)
            {
                var pair = pairs[i];
                if (pair.Reported || pair.Touching > 0) continue;
                pairs[i] = pairs[^1];
                pairs.RemoveAt(pairs.Count - 1);
                freePairs.Push(pair);
            }
        }
    }

    private void DeliverEnter(ContactPair pair)
    {
        var a = pair.A;
        var b = pair.B;

        // An earlier callback may have switched one side off: it does not enter any more.
        if (!a.isActiveAndEnabled || !b.isActiveAndEnabled) return;
        pair.Reported = true;
        if (pair.Trigger)
        {
            Send(a, b, null, exit: false);
            Send(b, a, null, exit: false);
        }
        else
        {
            Send(a, b, new Collision2D(b, a, pair.RelativeVelocity), exit: false);
            Send(b, a, new Collision2D(a, b, -pair.RelativeVelocity), exit: false);
        }
    }

    private void DeliverExit(ContactPair pair)
    {
        if (!pair.Reported) return;
        pair.Reported = false;
        var a = pair.A;
        var b = pair.B;

        // A destroyed side hears nothing and is not named to the other side either.
        if (!a.IsAlive || !b.IsAlive) return;
        if (pair.Trigger)
        {
            Send(a, b, null, exit: true);
            Send(b, a, null, exit: true);
        }
        else
        {
            Send(a, b, new Collision2D(b, a, Vector2.Zero), exit: true);
            Send(b, a, new Collision2D(a, b, Vector2.Zero), exit: true);
        }
    }

    /// <summary>Calls every active component on <paramref name="own"/>'s object about <paramref name="other"/>.</summary>
    private void Send(Collider2D own, Collider2D other, Collision2D? collision, bool exit)
    {
        var go = own.gameObject;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            if (!world.CatchExceptions)
            {
                Call(c, other, collision, exit);
                continue;
            }

            try
            {
                Call(c, other, collision, exit);
            }
            catch (Exception e)
            {
                var what = collision is null ? exit ? "OnTriggerExit2D" : "OnTriggerEnter2D" : exit ? "OnCollisionExit2D" : "OnCollisionEnter2D";
                Log.Error($"{c.GetType().Name}.{what} on '{go.name}' failed: {e}");
            }
        }
    }

    private static void Call(Component c, Collider2D other, Collision2D? collision, bool exit)
    {
        if (collision is null)
        {
            if (exit) c.OnTriggerExit2D(other);
            else c.OnTriggerEnter2D(other);
        }
        else if (exit)
        {
            c.OnCollisionExit2D(collision);
        }
        else
        {
            c.OnCollisionEnter2D(collision);
        }
    }
}
