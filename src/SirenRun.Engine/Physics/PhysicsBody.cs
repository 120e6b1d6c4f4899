using System.Numerics;
using SirenRun.Engine.Core;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>
/// One simulated body and what the bridge remembers about it between steps: where it left the
/// transform, so that the distance code moved the transform since then can be swept as velocity.
/// </summary>
internal sealed class PhysicsBody(AetherBody body, Transform transform, Rigidbody2D? rigidbody)
{
    public AetherBody Body { get; } = body;

    public Transform Transform { get; } = transform;

    /// <summary>Null for the static body of a shape without a rigidbody.</summary>
    public Rigidbody2D? Rigidbody { get; } = rigidbody;

    /// <summary>The rigidbody mass last given to the engine body.</summary>
    public float AppliedMass { get; set; } = float.NaN;

    /// <summary>Shapes hanging on this body.</summary>
    public int FixtureCount { get; set; }

    /// <summary>Of those, the ones that are not triggers: only these can be pushed, so only these are swept.</summary>
    public int SolidCount { get; set; }

    /// <summary>How far the body is to move in this step (the transform's movement and its own drift).</summary>
    public float Travel { get; set; }

    /// <summary>The engine's own continuous collision is on for this step (a move too long for sub-steps).</summary>
    public bool Continuous { get; set; }

    /// <summary>False until the body has been put where its transform is.</summary>
    public bool Placed { get; set; }

    /// <summary>Transform position and rotation (degrees) as the last step left them.</summary>
    public Vector2 LastPosition { get; set; }

    public float LastRotation { get; set; }

    /// <summary>Where the transform asked the body to be by the end of this step.</summary>
    public Vector2 TargetPosition { get; set; }

    public float TargetRotation { get; set; }

    /// <summary>Engine angle (radians) at the start of the step.</summary>
    public float StartAngle { get; set; }

    /// <summary>Velocity standing for the transform's movement during this step (units and radians per second).</summary>
    public Vector2 InjectedVelocity { get; set; }

    public float InjectedAngular { get; set; }

    /// <summary>The body's own velocity for this step, after damping (units and radians per second).</summary>
    public Vector2 OwnVelocity { get; set; }

    public float OwnAngular { get; set; }

    /// <summary>A pending <see cref="Rigidbody2D.MovePosition"/> or <see cref="Rigidbody2D.MoveRotation"/>.</summary>
    public bool HasMoveTarget { get; set; }

    public Vector2 MoveTarget { get; set; }

    public bool HasRotationTarget { get; set; }

    public float RotationTarget { get; set; }

    /// <summary>Sub-steps this body is swept in during this step (those of its group).</summary>
    public int SubSteps { get; set; } = 1;

    /// <summary>Length of the sub-steps the body was last stepped by (seconds), 0 before its first step.</summary>
    public float LastSubStep { get; set; }

    /// <summary>Where along x the body can get to within this step, from the start to the end.</summary>
    public float ReachStart { get; private set; }

    public float ReachEnd { get; private set; }

    /// <summary>In the planner's order of bodies by reach.</summary>
    public bool Ordered { get; set; }

    // The velocity the engine body had when it was held still while other groups stepped.
    private AetherVector2 heldVelocity;
    private float heldSpin;
    private bool held;

    /// <summary>Its shapes' extent along x widened on both sides by its own move and the slack.</summary>
    public void FindReach(float slack)
    {
        var fixtures = Body.FixtureList;
        float low, high;
        if (fixtures.Count == 0 || !Body.Enabled || Body.World is null)
        {
            low = high = Body.Position.X;
        }
        else
        {
            // The broad phase holds where each shape is now (a fixture's own copy is from its making).
            var broadPhase = Body.World.ContactManager.BroadPhase;
            low = float.PositiveInfinity;
            high = float.NegativeInfinity;
            for (var i = 0; i < fixtures.Count; i++)
            {
                broadPhase.GetFatAABB(fixtures[i].Proxies[0].ProxyId, out var box);
                low = MathF.Min(low, box.LowerBound.X);
                high = MathF.Max(high, box.UpperBound.X);
            }
        }

        var widen = Travel + slack;
        ReachStart = low - widen;
        ReachEnd = high + widen;
    }

    /// <summary>
    /// Holds the body still while another group steps: the engine leaves a sleeping body out of
    /// its solver. Its velocity is kept for <see cref="Release"/>.
    /// </summary>
    public void Hold()
    {
        if (held) return;
        held = true;
        heldVelocity = Body.LinearVelocity;
        heldSpin = Body.AngularVelocity;
        Body.Awake = false;
    }

    /// <summary>Lets a held body step again with the velocity it had.</summary>
    public void Release()
    {
        if (!held) return;
        held = false;
        Body.Awake = true;
        Body.LinearVelocity = heldVelocity;
        Body.AngularVelocity = heldSpin;
    }

    /// <summary>Back to what a new body's record holds (the body comes out of a pool).</summary>
    public void Reset()
    {
        AppliedMass = float.NaN;
        FixtureCount = 0;
        SolidCount = 0;
        Travel = 0f;
        Continuous = false;
        Placed = false;
        LastPosition = default;
        LastRotation = 0f;
        TargetPosition = default;
        TargetRotation = 0f;
        StartAngle = 0f;
        InjectedVelocity = default;
        InjectedAngular = 0f;
        OwnVelocity = default;
        OwnAngular = 0f;
        HasMoveTarget = false;
        MoveTarget = default;
        HasRotationTarget = false;
        RotationTarget = 0f;
        SubSteps = 1;
        LastSubStep = 0f;
    }

    /// <summary>Switched on in the engine; a body switched off stays in the engine's world, out of every contact.</summary>
    public bool Active => Body.Enabled;

    /// <summary>Whether this body moves in the simulation (dynamic or kinematic).</summary>
    public bool Moves => Rigidbody is not null && Rigidbody.bodyType != RigidbodyType2D.Static;
}
