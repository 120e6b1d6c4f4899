using SirenRun.Engine.Physics;
using SirenRun.Engine.Rendering;

namespace SirenRun.Engine.Core;

/// <summary>
/// Makes room ahead in a world's lists, queues and physics for what play will need, so that a
/// played frame grows nothing: room for a pool's objects all handed out at once, and, as a scene
/// opens, for activating any of its trees and for the bodies of its hidden parts.
/// </summary>
internal sealed class RoomPlanner
{
    // Activations that run inside one another's callbacks, each with a list of its own, made ready.
    private const int ActivationDepth = 3;

    private readonly World world;

    // What the pools of the scene being built will need once it is under way.
    private Room sceneRoom;

    public RoomPlanner(World world) => this.world = world;

    /// <summary>
    /// The names the game's delayed calls use (<see cref="Component.Invoke"/>): as a scene opens,
    /// the call of each on each kind of component in it is made, so the first call in play makes nothing.
    /// </summary>
    public IReadOnlyList<string> CalledByName { get; set; } = [];

    /// <summary>
    /// Makes room in the world's per-frame lists and queues for <paramref name="copies"/> more live
    /// trees like this one (a pool's objects, which come out as roots of <paramref name="scene"/>),
    /// so handing them all out at once grows nothing. For a scene being built the room is made
    /// once the scene has woken, beyond what it then holds.
    /// </summary>
    public void ReserveFor(GameObject tree, int copies, Scene? scene)
    {
        var room = Room.Of(tree);

        // One tree's components are relisted at a time.
        world.Runtime.ReserveRelisting(room.Components);
        room.Times(copies);
        var building = world.Scenes.BeingBuilt;
        if (building is null || scene != building)
        {
            scene?.ReserveRoots(room.Trees);
            MakeRoom(room);
        }
        else
        {
            sceneRoom.Add(room);
        }
    }

    /// <summary>
    /// Makes ready what playing the woken scene will need, so nothing of it is made in play: room
    /// for the pools' objects beyond what the scene holds, for activating any of its trees (a
    /// panel with all its children, one inside another) without a new list, and in the physics
    /// world for the bodies and shapes of its hidden parts; and the calls its kinds of component
    /// are called by name.
    /// </summary>
    public void ReadyForPlay(Scene scene)
    {
        scene.ReserveRoots(sceneRoom.Trees);
        MakeRoom(sceneRoom);
        sceneRoom = default;

        var types = new HashSet<TypeInfoCache.Entry>();
        int objects = 0, hiddenBodies = 0, hiddenShapes = 0;
        foreach (var root in scene.RootList) Walk(root);
        foreach (var type in types)
        {
            foreach (var name in CalledByName) type.Caller(name);
        }

        var spare = world.Scenes.SpareObjectLists;
        while (spare.Count < ActivationDepth) spare.Push(new List<GameObject>());
        foreach (var list in spare)
        {
            if (list.Capacity < objects) list.Capacity = objects;
        }

        if (hiddenBodies + hiddenShapes > 0) world.Physics.Reserve(hiddenBodies, hiddenShapes);

        void Walk(GameObject go)
        {
            objects++;
            foreach (var c in go.ComponentList)
            {
                types.Add(c.TypeEntry);

                // A pool has made room for its own already.
                if (c.isActiveAndEnabled || go.Parked) continue;
                if (c is Rigidbody2D) hiddenBodies++;
                else if (c is Collider2D) hiddenShapes++;
            }

            foreach (var kid in go.transform.ChildList) Walk(kid.gameObject);
        }
    }

    private void MakeRoom(Room room)
    {
        world.Runtime.MakeRoom(room.Trees, room.Components, room.Update, room.Late, room.FixedSteps);
        world.RenderLists.MakeRoom(room.Renderers, room.Particles);

        // One delayed call at a time for each component is what the pooled parts use.
        world.Invocations.Reserve(room.Components);
        if (room.Bodies + room.Shapes > 0) world.Physics.Reserve(room.Bodies, room.Shapes);
    }

    /// <summary>What live trees take in the world's lists.</summary>
    private struct Room
    {
        public int Trees, Components, Update, Late, FixedSteps, Renderers, Particles, Bodies, Shapes;

        /// <summary>What one such tree takes.</summary>
        public static Room Of(GameObject tree)
        {
            var room = new Room();
            room.Count(tree);
            room.Trees = 1;
            return room;
        }

        public void Times(int n)
        {
            Trees *= n;
            Components *= n;
            Update *= n;
            Late *= n;
            FixedSteps *= n;
            Renderers *= n;
            Particles *= n;
            Bodies *= n;
            Shapes *= n;
        }

        public void Add(Room r)
        {
            Trees += r.Trees;
            Components += r.Components;
            Update += r.Update;
            Late += r.Late;
            FixedSteps += r.FixedSteps;
            Renderers += r.Renderers;
            Particles += r.Particles;
            Bodies += r.Bodies;
            Shapes += r.Shapes;
        }

        private void Count(GameObject go)
        {
            foreach (var c in go.ComponentList)
            {
                Components++;
                if (c.TypeEntry.HasUpdate) Update++;
                if (c.TypeEntry.HasLateUpdate) Late++;
                if (c.TypeEntry.HasFixedUpdate) FixedSteps++;
                if (c is SpriteRenderer) Renderers++;
                if (c is ParticleEffect) Particles++;
                if (c is Rigidbody2D) Bodies++;
                if (c is Collider2D) Shapes++;
            }

            foreach (var kid in go.transform.ChildList) Count(kid.gameObject);
        }
    }
}
