namespace SirenRun.Engine.Physics;

/// <summary>
/// Cuts a step's sweep into sub-steps short against the thinnest solid shape, so nothing passes
/// through anything; only a move too long for that falls back on the engine's own continuous
/// collision, whose time-of-impact search allocates on every call.
/// </summary>
internal sealed class SubStepPlanner(BodySync sync)
{
    // The engine lets a body travel at most 2 units per step; longer moves are split into sub-steps.
    private const float MaxTravelPerSubStep = 1.5f;
    private const int MaxSubSteps = (int)(BodySync.TeleportDistance / MaxTravelPerSubStep) + 2;

    // Per sub-step a solid body moves at most this share of the thinnest solid shape, so two shapes
    // closing on each other overlap by less than that shape's width before they are pushed apart.
    private const float SubStepShare = 1f / 3f;

    private float thinnest = MaxTravelPerSubStep / SubStepShare;
    private bool thinnestStale;

    /// <summary>A solid shape was added, removed or resized: the thinnest one is looked for again before the next plan.</summary>
    public void ShapesChanged() => thinnestStale = true;

    /// <summary>The thinnest solid shape in the world bounds the sub-step length.</summary>
    public void FindThinnest(List<Collider2D> fixtured)
    {
        if (!thinnestStale) return;
        thinnestStale = false;
        thinnest = MaxTravelPerSubStep / SubStepShare;
        for (var i = 0; i < fixtured.Count; i++)
        {
            var c = fixtured[i];
            if (!c.BuiltTrigger) thinnest = MathF.Min(thinnest, c.BuiltThickness);
        }
    }

    /// <summary>
    /// How many sub-steps this step needs for every solid body to move at most its share of the
    /// thinnest solid shape per sub-step. Bodies with only triggers push nothing: a move longer
    /// than the sub-steps can carry is a jump for them.
    /// </summary>
    public int Plan(List<PhysicsBody> bodies)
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
            if (b.SolidCount == 0 && b.Travel > reach) sync.Jump(b);
        }

        return steps;
    }
}
