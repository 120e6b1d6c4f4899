namespace SirenRun.Engine.Core;

/// <summary>
/// What live trees take in a world's lists, queues and physics, counted from a built tree: each
/// component adds its own share (<see cref="Component.AddShare"/>), so no part of the engine has
/// to know which kinds of component need what. A pool's footprint is one tree's times the copies
/// it holds; the <see cref="CapacityPlan"/> makes the room as a scene opens.
/// </summary>
internal struct Footprint
{
    /// <summary>Trees that come and go whole: each is a root while out, and is destroyed once.</summary>
    public int Trees;

    /// <summary>Objects, each of which an activation may collect.</summary>
    public int Objects;

    public int Components;

    /// <summary>Components of the largest single tree: a tree out of a pool is relisted at once.</summary>
    public int LargestTree;

    /// <summary>Components in the Update, LateUpdate and FixedUpdate lists.</summary>
    public int Update, Late, FixedSteps;

    /// <summary>Delayed calls waiting at once: one for each component is what pooled parts use.</summary>
    public int DelayedCalls;

    public int Renderers, Particles;

    /// <summary>Rigidbodies, shapes, and the touches the shapes are in at once.</summary>
    public int Bodies, Shapes, Touches;

    /// <summary>What one tree as it stands takes, all of it live.</summary>
    public static Footprint Of(GameObject tree)
    {
        var room = new Footprint { Trees = 1 };
        room.Count(tree);
        room.LargestTree = room.Components;
        return room;
    }

    /// <summary>The share that only joins the physics world when switched on (components are listed as they are added).</summary>
    public readonly Footprint PhysicsOnly => new() { Bodies = Bodies, Shapes = Shapes, Touches = Touches };

    public readonly bool HasPhysics => Bodies + Shapes > 0;

    /// <summary>What <paramref name="copies"/> such trees take at once.</summary>
    public readonly Footprint Times(int copies) => new()
    {
        Trees = Trees * copies,
        Objects = Objects * copies,
        Components = Components * copies,
        LargestTree = LargestTree,
        Update = Update * copies,
        Late = Late * copies,
        FixedSteps = FixedSteps * copies,
        DelayedCalls = DelayedCalls * copies,
        Renderers = Renderers * copies,
        Particles = Particles * copies,
        Bodies = Bodies * copies,
        Shapes = Shapes * copies,
        Touches = Touches * copies,
    };

    public void Add(in Footprint more)
    {
        Trees += more.Trees;
        Objects += more.Objects;
        Components += more.Components;
        LargestTree = Math.Max(LargestTree, more.LargestTree);
        Update += more.Update;
        Late += more.Late;
        FixedSteps += more.FixedSteps;
        DelayedCalls += more.DelayedCalls;
        Renderers += more.Renderers;
        Particles += more.Particles;
        Bodies += more.Bodies;
        Shapes += more.Shapes;
        Touches += more.Touches;
    }

    /// <summary>Adds one component: its place in the frame lists and its delayed call, then its kind's own share.</summary>
    public void Add(Component c)
    {
        Components++;
        DelayedCalls++;
        var type = c.TypeEntry;
        if (type.HasUpdate) Update++;
        if (type.HasLateUpdate) Late++;
        if (type.HasFixedUpdate) FixedSteps++;
        c.AddShare(ref this);
    }

    private void Count(GameObject go)
    {
        Objects++;
        foreach (var c in go.ComponentList) Add(c);
        foreach (var kid in go.transform.ChildList) Count(kid.gameObject);
    }
}
