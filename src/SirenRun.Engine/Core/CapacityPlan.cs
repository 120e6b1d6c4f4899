namespace SirenRun.Engine.Core;

/// <summary>
/// The one plan of the room a world makes ahead, so that a played frame grows nothing. Pools
/// register what their objects take all handed out at once (one tree's <see cref="Footprint"/>
/// times the copies); a scene's own trees add what their hidden parts take when they wake. The
/// room is made in one place as the scene becomes active (for pools made in a scene already in
/// play, at once), and each part of the world makes its share of it through one method of its own.
/// </summary>
internal sealed class CapacityPlan(World world)
{
    // What the pools of the scene being built will need once it is under way, and the holders
    // their users put the objects handed out under.
    private Footprint pools;
    private readonly List<(Transform Holder, Footprint Room)> holders = new();

    /// <summary>
    /// Registers <paramref name="copies"/> live trees of this footprint more (a pool's objects,
    /// which come out as roots of <paramref name="scene"/>, and may be put under
    /// <paramref name="usedUnder"/>). For a scene being built the room is made once the scene has
    /// woken, beyond what it then holds.
    /// </summary>
    public void AddPool(in Footprint each, int copies, Scene? scene, Transform? usedUnder)
    {
        var room = each.Times(copies);
        var building = world.Scenes.BeingBuilt;
        if (building is not null && scene == building)
        {
            pools.Add(room);
            if (usedUnder is not null) holders.Add((usedUnder, room));
        }
        else
        {
            MakeRoom(room, scene);
            usedUnder?.MakeRoom(room);
        }
    }

    /// <summary>
    /// Makes the room the woken scene's play will need: for its pools' objects beyond what the
    /// scene holds, then for what its own trees still take when their hidden parts wake.
    /// </summary>
    public void Apply(Scene scene)
    {
        var room = pools;
        pools = default;
        MakeRoom(room, scene);
        foreach (var (holder, share) in holders) holder.MakeRoom(share);
        holders.Clear();
        MakeRoom(Own(scene), scene);
    }

    /// <summary>
    /// What a scene's own trees take beyond what they hold now: every object may be collected by
    /// an activation (a panel with all its children, one inside another), and the bodies and
    /// shapes of switched-off parts join the physics world when they wake (their components are
    /// listed already). A pool has counted its own waiting objects' parts.
    /// </summary>
    private static Footprint Own(Scene scene)
    {
        var hidden = new Footprint();
        var objects = 0;
        foreach (var root in scene.RootList) Walk(root);
        var own = hidden.PhysicsOnly;
        own.Objects = objects;
        return own;

        void Walk(GameObject go)
        {
            objects++;
            foreach (var c in go.ComponentList)
            {
                if (!c.isActiveAndEnabled && !go.Parked) hidden.Add(c);
            }

            foreach (var kid in go.transform.ChildList) Walk(kid.gameObject);
        }
    }

    private void MakeRoom(in Footprint room, Scene? scene)
    {
        scene?.MakeRoom(room);
        world.Scenes.MakeRoom(room);
        world.Runtime.MakeRoom(room);
        world.RenderLists.MakeRoom(room);
        world.Invocations.MakeRoom(room);

        // The physics world is made only for a scene that has bodies.
        if (room.HasPhysics) world.Physics.MakeRoom(room);
    }
}
