using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using SirenRun.Engine.Core;
using static SirenRun.Engine.Physics.PhysicsVectors;
using Vector2 = System.Numerics.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Writes the transforms into the bodies before a step and the bodies back after it. Game code
/// drives cars by moving their transforms each frame: the distance a transform moved since the
/// last step becomes the body's velocity for that step, so the engine sweeps the movement instead
/// of teleporting through other cars; afterwards the bodies go back into the transforms, so
/// bumping cars push each other.
/// </summary>
internal sealed class BodySync
{
    /// <summary>
    /// A transform moved further than this within one step was placed there, not driven there (the
    /// fastest car, boosted, covers about 6.5 units in the longest frame the clock allows).
    /// </summary>
    public const float TeleportDistance = 10f;

    private const float TeleportAngle = 90f;

    /// <summary>The body put somewhere new most recently in this step, if any.</summary>
    public PhysicsBody? LastPlaced { get; set; }

    public static BodyType EngineType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The engine derives mass from the shapes' area; the rigidbody's mass replaces it, inertia scaled alike.</summary>
    public static void ApplyMass(PhysicsBody state)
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

    /// <summary>Writes the body back into the transform and keeps what the contacts did to its own velocity.</summary>
    public static void Finish(PhysicsBody state, float dt)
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

    public void Place(PhysicsBody state, Vector2 position, float rotation)
    {
        var p = ToAether(position);
        state.Body.SetTransformIgnoreContacts(ref p, rotation * Mathx.Deg2Rad);
        state.LastPosition = position;
        state.LastRotation = rotation;
        state.Placed = true;
        LastPlaced = state;
    }

    /// <summary>Writes the transform into the body and notes how far it is to travel this step.</summary>
    public void Prepare(PhysicsBody state, float dt)
    {
        var t = state.Transform;
        var p3 = t.position;
        var position = new Vector2(p3.X, p3.Y);
        var rotation = t.rotation;
        var rb = state.Rigidbody;
        if (rb is not null && ApplySettings(state, rb)) LastPlaced = state;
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

    /// <summary>Puts a body straight where its transform asks instead of sweeping it there.</summary>
    public void Jump(PhysicsBody state)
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

    private static float Tolerance(Vector2 p) => 1e-4f + ((MathF.Abs(p.X) + MathF.Abs(p.Y)) * 1e-6f);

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
}
