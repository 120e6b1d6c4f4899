using System.Numerics;
using SirenRun.Engine.Core;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>
/// The bridge between scene objects and the physics engine, one engine world per game world, no
/// gravity (the field is seen from above). A step runs in this order: the bodies and fixtures
/// follow what components enabled, disabled or changed (<see cref="BodyRegistry"/>); the
/// transforms go into the bodies (<see cref="BodySync"/>); the sweep is cut into sub-steps
/// (<see cref="SubStepPlanner"/>); the engine steps while contacts are only noted; the bodies go
/// back into the transforms; and the components hear of the contacts (<see cref="ContactDispatcher"/>).
/// The engine finds the shapes near each other with a hashed grid of ours (<see cref="GridBroadPhase"/>),
/// at the same cost per body whatever the body count.
/// </summary>
internal sealed class PhysicsWorld2D
{
    /// <summary>Smallest half extent of a shape: a flat shape would give its body no mass.</summary>
    internal const float MinimumExtent = 0.005f;

    private readonly AetherWorld physics;
    private readonly BodySync sync = new();
    private readonly SubStepPlanner planner;
    private readonly BodyRegistry registry;
    private readonly ContactDispatcher contacts;
    private readonly GridBroadPhase broadPhase = new();
    private readonly EngineRoom engineRoom;

    public PhysicsWorld2D(World world)
    {
        physics = new AetherWorld(broadPhase) { Gravity = AetherVector2.Zero };
        planner = new SubStepPlanner(sync);
        registry = new BodyRegistry(physics, sync, planner);
        contacts = new ContactDispatcher(world, physics);
        engineRoom = new EngineRoom(physics);
    }

    /// <summary>
    /// The physics world's share of the room planned ahead: this many more rigidbodies, shapes and
    /// touches in play at once (a pool's objects), so their first time in the world and their first
    /// touches grow none of our lists, the grid or the engine's own room.
    /// </summary>
    public void MakeRoom(in Footprint room)
    {
        registry.Reserve(room.Bodies, room.Shapes);
        planner.Reserve(room.Bodies + room.Shapes);
        broadPhase.Reserve(room.Shapes);
        contacts.Reserve(room.Touches);
        engineRoom.Reserve(room.Bodies, room.Shapes);
    }

    /// <summary>Bodies in the engine world, switched on or off (for tests).</summary>
    internal int BodyCount => physics.BodyList.Count;

    /// <summary>Pairs of shapes whose boxes overlap, touching or about to (for tests).</summary>
    internal int ContactCount => physics.ContactManager.ContactCount;

    /// <summary>Physics steps taken, and the engine steps they were cut into (for the benchmarks).</summary>
    internal long StepsTaken { get; private set; }

    internal long SubStepsTaken { get; private set; }

    /// <summary>Sub-steps moving bodies were swept in, summed over bodies and steps, and the body steps they add up over.</summary>
    internal long BodySweeps { get; private set; }

    internal long BodySteps { get; private set; }

    // The last step had groups with different sub-steps.
    private bool mixedLast;

    public void Attach(Rigidbody2D body)
    {
        // Switched off and on again within a frame: the object may have been moved meanwhile (a
        // pooled car put at its new spawn point), which is a placement, not a drive.
        if (body.State is { } state) state.Placed = false;
        registry.MarkDirty(body);
    }

    public void Detach(Rigidbody2D body) => registry.MarkDirty(body);

    public void Attach(Collider2D collider)
    {
        registry.Colliders.Remove(collider);
        registry.Colliders.Add(collider);
        registry.MarkDirty(collider);
    }

    public void Detach(Collider2D collider)
    {
        registry.Colliders.Remove(collider);
        registry.MarkDirty(collider);
    }

    /// <summary>The shape's size or kind changed: bring its fixture up to date before the next step.</summary>
    public void Rebuild(Collider2D collider)
    {
        collider.ShapeChanged = true;
        registry.MarkDirty(collider);
    }

    public void MovePosition(Rigidbody2D body, Vector2 target)
    {
        if (body.State is { Placed: true, Active: true } state && !body.Dirty)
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
        if (body.State is { Placed: true, Active: true } state && !body.Dirty)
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
        registry.Synchronise();
        registry.RefreshShapes();
        engineRoom.Make();
        planner.FindThinnest(registry.Fixtured);

        var bodies = registry.Bodies;
        sync.LastPlaced = null;
        for (var i = 0; i < bodies.Count; i++) sync.Prepare(bodies[i], dt);
        var steps = planner.Plan(bodies);

        // Contacts for bodies put somewhere new, reshaped (or whose contacts were dropped) are looked
        // for now, so they count in this step.
        var fresh = sync.LastPlaced ?? registry.LastReshaped;
        registry.LastReshaped = null;
        if (fresh is not null)
        {
            var p = fresh.Body.Position;
            fresh.Body.SetTransform(ref p, fresh.Body.Rotation);
        }

        StepsTaken++;
        if (planner.Uniform)
        {
            if (mixedLast) WarmStartFor(bodies, 0);
            Sweep(dt, steps);
        }
        else
        {
            StepGroups(bodies, dt, steps);
        }

        mixedLast = !planner.Uniform;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            BodySync.Finish(b, dt);
            b.LastSubStep = dt / b.SubSteps;
            if (!b.Moves) continue;
            BodySweeps += b.SubSteps;
            BodySteps++;
        }

        contacts.Dispatch();
    }

    private void Sweep(float dt, int steps)
    {
        SubStepsTaken += steps;
        var h = dt / steps;
        for (var i = 0; i < steps; i++) physics.Step(h);
    }

    /// <summary>
    /// The groups that need more sub-steps than others step on their own, fewest sub-steps first,
    /// while every other moving body is held still (asleep, so the engine's solver passes it by).
    /// </summary>
    private void StepGroups(List<PhysicsBody> bodies, float dt, int most)
    {
        for (var k = 1; k <= most; k++)
        {
            if ((planner.Counts & (1 << k)) == 0) continue;
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (!b.Moves) continue;
                if (b.SubSteps == k) b.Release();
                else b.Hold();
            }

            WarmStartFor(bodies, k);
            Sweep(dt, k);
        }

        for (var i = 0; i < bodies.Count; i++) bodies[i].Release();
    }

    /// <summary>
    /// The engine starts each contact from its last impulses scaled by this sub-step's length over
    /// the last one's. Bodies stepped in groups last had sub-steps of their own length, so the
    /// engine is told the mean of the lengths the bodies stepped now had (<paramref name="substeps"/>
    /// picks them; 0 for all moving bodies).
    /// </summary>
    private void WarmStartFor(List<PhysicsBody> bodies, int substeps)
    {
        var sum = 0f;
        var n = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Moves || b.LastSubStep <= 0f || (substeps != 0 && b.SubSteps != substeps)) continue;
            sum += 1f / b.LastSubStep;
            n++;
        }

        if (n > 0) AetherInternals.LastInverseStep(physics) = sum / n;
    }

    /// <summary>The top-most enabled collider of an active object under a world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int? layer)
    {
        var colliders = registry.Colliders;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            if (c.isActiveAndEnabled && (layer is null || c.gameObject.layer == layer) && c.OverlapPoint(point)) return c;
        }

        return null;
    }
}
