using SirenRun.Engine.Core;

namespace SirenRun.Engine.Physics;

/// <summary>
/// Cuts a step's sweep into sub-steps short against the thinnest solid shape, so nothing passes
/// through anything; only a move too long for that falls back on the engine's own continuous
/// collision, whose time-of-impact search allocates on every call.
/// <para>
/// Bodies that cannot reach each other within the step are planned apart: traffic far from a
/// car that was just knocked hard is not swept as finely as that car. Every body gets the
/// sub-steps of its group, the moving bodies whose reaches along x overlap.
/// </para>
/// </summary>
internal sealed class SubStepPlanner(BodySync sync)
{
    // The engine lets a body travel at most 2 units per step; longer moves are split into sub-steps.
    private const float MaxTravelPerSubStep = 1.5f;
    private const int MaxSubSteps = (int)(BodySync.TeleportDistance / MaxTravelPerSubStep) + 2;

    // Per sub-step a solid body moves at most this share of the thinnest solid shape, so two shapes
    // closing on each other overlap by less than that shape's width before they are pushed apart.
    private const float SubStepShare = 1f / 3f;

    // How much further than planned a body may get within a step, beyond twice the longest
    // planned move: a knock passes on at most about twice the knocking body's speed, and the
    // solver's position correction pushes overlapping shapes apart by a fraction of a unit.
    private const float KnockSlack = 1f;

    // Every body of the world, kept in the order of where its reach starts along x from one
    // grouping to the next, so re-sorting it is nearly free while traffic keeps its places.
    private readonly List<PhysicsBody> order = new();
    private bool orderStale = true;

    private float thinnest = MaxTravelPerSubStep / SubStepShare;
    private bool thinnestStale;

    /// <summary>Every moving body is swept in the same number of sub-steps this step.</summary>
    public bool Uniform { get; private set; } = true;

    /// <summary>Bit k is set when some group is swept in k sub-steps this step.</summary>
    public int Counts { get; private set; }

    /// <summary>A solid shape was added, removed or resized: the thinnest one is looked for again before the next plan.</summary>
    public void ShapesChanged() => thinnestStale = true;

    /// <summary>Makes room for this many more bodies in the order, so switching them on grows nothing.</summary>
    public void Reserve(int bodies) => order.MakeRoomFor(bodies);

    /// <summary>A body was switched on or off: it joins or leaves the order at the next grouping.</summary>
    public void BodiesChanged() => orderStale = true;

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
    /// How many sub-steps each body needs for every solid body to move at most its share of the
    /// thinnest solid shape per sub-step (<see cref="PhysicsBody.SubSteps"/>); returns the most
    /// any body needs. Bodies with only triggers push nothing: a move longer than their sub-steps
    /// can carry is a jump for them.
    /// </summary>
    public int Plan(List<PhysicsBody> bodies)
    {
        var share = Math.Clamp(thinnest * SubStepShare, 0.01f, MaxTravelPerSubStep);
        var (needed, longest) = Demand(bodies, 0, bodies.Count, share);
        var steps = StepsFor(needed, longest);
        if (steps == 1)
        {
            Uniform = true;
            Counts = 1 << 1;
            SetSteps(bodies, 0, bodies.Count, 1, needed, share);
        }
        else
        {
            steps = PlanGroups(bodies, share, (2f * longest) + KnockSlack);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.SolidCount == 0 && b.Travel > b.SubSteps * MaxTravelPerSubStep) sync.Jump(b);
        }

        return steps;
    }

    /// <summary>The share of the thinnest shape the most demanding solid body of a range moves, in sub-steps, and the longest move.</summary>
    private static (float Needed, float Longest) Demand(List<PhysicsBody> bodies, int start, int end, float share)
    {
        var needed = 1f;
        var longest = 0f;
        for (var i = start; i < end; i++)
        {
            var b = bodies[i];
            if (b.SolidCount == 0 || b.Travel == 0f) continue;
            needed = MathF.Max(needed, b.Travel / share);
            longest = MathF.Max(longest, b.Travel);
        }

        return (needed, longest);
    }

    private static int StepsFor(float needed, float longest) => needed <= MaxSubSteps
        ? (int)MathF.Ceiling(needed)
        : Math.Clamp((int)MathF.Ceiling(longest / MaxTravelPerSubStep), 1, MaxSubSteps);

    /// <summary>
    /// Groups the moving bodies by where they can get to along x this step (where their shapes
    /// are, widened by their own move and the slack), and plans every group on its own.
    /// </summary>
    private int PlanGroups(List<PhysicsBody> bodies, float share, float slack)
    {
        if (orderStale) Reconcile(bodies);
        for (var i = 0; i < order.Count; i++) order[i].FindReach(slack);
        SortByReachStart(order);

        var most = 1;
        var counts = 0;
        var start = -1;
        var reachEnd = float.NegativeInfinity;
        for (var i = 0; i <= order.Count; i++)
        {
            // Bodies that do not move reach nothing: they join no group (a wall is no bridge).
            var b = i < order.Count ? order[i] : null;
            if (b is not null && !b.Moves) continue;

            if (start >= 0 && (b is null || b.ReachStart > reachEnd))
            {
                var steps = PlanGroup(start, i, share);
                most = Math.Max(most, steps);
                counts |= 1 << steps;
                start = -1;
            }

            if (b is null) break;
            if (start < 0)
            {
                start = i;
                reachEnd = b.ReachEnd;
            }
            else
            {
                reachEnd = MathF.Max(reachEnd, b.ReachEnd);
            }
        }

        Counts = counts;
        Uniform = (counts & (counts - 1)) == 0;
        return most;
    }

    /// <summary>Plans one group of the sorted bodies (the range holds no body of another group).</summary>
    private int PlanGroup(int start, int end, float share)
    {
        var (needed, longest) = Demand(order, start, end, share);
        var steps = StepsFor(needed, longest);
        SetSteps(order, start, end, steps, needed, share);
        return steps;
    }

    private static void SetSteps(List<PhysicsBody> bodies, int start, int end, int steps, float needed, float share)
    {
        for (var i = start; i < end; i++)
        {
            var b = bodies[i];
            b.SubSteps = steps;

            // Too long for sub-steps against something this thin: the bodies that outrun them get
            // the engine's continuous collision for this step.
            if (needed > MaxSubSteps && b.SolidCount > 0 && b.Travel > steps * share && b.Rigidbody is { isBullet: true })
            {
                b.Body.IgnoreCCD = false;
                b.Continuous = true;
            }
        }
    }

    /// <summary>Bodies switched off leave the order, bodies switched on join it at the end (the sort finds their places).</summary>
    private void Reconcile(List<PhysicsBody> bodies)
    {
        orderStale = false;
        var kept = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var b = order[i];
            if (b.Active) order[kept++] = b;
            else b.Ordered = false;
        }

        order.RemoveRange(kept, order.Count - kept);
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Ordered) continue;
            b.Ordered = true;
            order.Add(b);
        }
    }

    /// <summary>Insertion sort: the bodies were in order last time and have hardly moved since.</summary>
    private static void SortByReachStart(List<PhysicsBody> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var b = list[i];
            var key = b.ReachStart;
            var j = i - 1;
            if (list[j].ReachStart <= key) continue;
            while (j >= 0 && list[j].ReachStart > key)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = b;
        }
    }
}
