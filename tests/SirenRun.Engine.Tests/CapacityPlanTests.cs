/*
 * Checks the arithmetic by which Footprint sizes a world's lists and pools, and then its purpose:
 * a pool built while a scene loads serves its objects without allocating. Each test builds its
 * trees in the fresh TestWorld held in w, which Dispose ends afterwards. Mover and Follower exist
 * to give the trees per-frame methods to count. The class belongs to the allocation collection
 * because its last test reads the thread's allocated bytes.
 */
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>
/// The room made ahead: what a tree takes in the world is counted from the tree, each kind of
/// component adding its own share, and a scene's pools get their room as the scene becomes active.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class CapacityPlanTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The car has four components and the smoke three, which gives 7 in one tree; the light adds
    /// an object but no component, so transforms are not counted. Mover accounts for Update and
    /// FixedSteps, Follower for Late. The two colliders make two shapes, while only the Rigidbody2D
    /// makes a body.
    /// </summary>
    [Fact]
    public void A_tree_counts_every_part_of_every_object_each_by_its_kind()
    {
        var car = new GameObject("car");
        car.AddComponent<SpriteRenderer>();
        car.AddComponent<Rigidbody2D>();
        car.AddComponent<BoxCollider2D>();
        car.AddComponent<Mover>();
        var smoke = new GameObject("smoke");
        smoke.transform.SetParent(car.transform, false);
        // An inactive child must be counted like the rest, since it can be switched on later.
        smoke.SetActive(false);
        smoke.AddComponent<CircleCollider2D>();
        smoke.AddComponent<ParticleEffect>();
        smoke.AddComponent<Follower>();
        new GameObject("light").transform.SetParent(smoke.transform, false);

        var room = Footprint.Of(car);

        Assert.Equal(
            new Footprint
            {
                Trees = 1,
                Objects = 3,
                Components = 7,
                LargestTree = 7,
                Update = 1,
                Late = 1,
                FixedSteps = 1,
                DelayedCalls = 7,
                Renderers = 1,
                Particles = 1,
                Bodies = 1,
                Shapes = 2,
                Touches = 2,
            },
            room);
    }

    [Fact]
    public void Copies_multiply_what_they_take_but_are_relisted_one_tree_at_a_time()
    {
        var car = new GameObject("car");
        car.AddComponent<Rigidbody2D>();
        car.AddComponent<BoxCollider2D>();
        var coin = new GameObject("coin");
        coin.AddComponent<CircleCollider2D>();

        // Four cars of two components and ten coins of one give 8 + 10 = 18 components.
        // LargestTree is not multiplied: it stays the larger of 2 and 1.
        var room = Footprint.Of(car).Times(4);
        room.Add(Footprint.Of(coin).Times(10));

        Assert.Equal((14, 14, 18, 2, 18, 4, 14, 14), (room.Trees, room.Objects, room.Components, room.LargestTree, room.DelayedCalls, room.Bodies, room.Shapes, room.Touches));
        Assert.Equal(new Footprint { Bodies = 4, Shapes = 14, Touches = 14 }, room.PhysicsOnly);
    }

    [Fact]
    public void A_pool_made_with_a_scene_hands_out_all_its_objects_in_play_making_nothing()
    {
        ObjectPool? pool = null;
        SceneManager.Register("Street", () =>
        {
            // Many parts on the field first, so the world's lists sit at a size of their own.
            for (var i = 0; i < 40; i++) new GameObject("lamp").AddComponent<SpriteRenderer>();
            pool = new ObjectPool(Car(), prewarm: 16);
        });
        SceneManager.LoadScene("Street");
        w.Step();

        // One life first, so what the engine learns once per kind of part is known.
        var first = pool!.Take();
        w.Step(2);
        GameObject.Destroy(first);
        w.Step();

        // The capacity is set up front, so adding to the list cannot allocate within the measured
        // stretch.
        var live = new List<GameObject>(16);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 16; i++)
        {
            // Sixteen takes match the prewarm of 16, so they stay free of allocation only if the
            // copy destroyed above can be handed out again.
            var car = pool.Take();
            car.transform.localPosition = new Vector3(i * 10f, 0f, 0f);
            live.Add(car);
        }

        w.World.Step(TestWorld.Dt);
        w.World.Step(TestWorld.Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Checked after the count is taken, because the assertion allocates; it shows that the
        // copies really ran in those two steps.
        Assert.All(live, car => Assert.True(car.GetComponent<Mover>()!.Moved > 0f));
    }

    private static ObjectTemplate Car() => new(
        "car",
        static () =>
        {
            var go = new GameObject("car");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<Mover>();
            return go;
        },
        static go => go.transform.localPosition = Vector3.Zero);

    /// <summary>
    /// Overrides both Update and FixedUpdate, so one component counts in two of the footprint's
    /// lists.
    /// </summary>
    private sealed class Mover : Component
    {
        public float Moved { get; private set; }

        protected override void Update() => Moved += Time.deltaTime;

        protected override void FixedUpdate() => Moved += Time.deltaTime;
    }

    private sealed class Follower : Component
    {
        public float Followed { get; private set; }

        protected override void LateUpdate() => Followed += Time.deltaTime;
    }
}
