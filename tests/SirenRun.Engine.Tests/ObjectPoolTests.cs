using System.Collections;
using System.Numerics;

namespace SirenRun.Engine.Tests;

/// <summary>
/// Objects handed out again by a pool: destroyed objects go back at the end of the frame, switched
/// off the way destruction does it, and come out as their template builds them.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly List<string> calls = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_reused_object_wakes_once_and_starts_again_on_every_life()
    {
        var pool = new ObjectPool(Template(), prewarm: 1);
        var go = pool.Take();
        w.Step();
        GameObject.Destroy(go);
        w.Step();
        Assert.False(go.IsAlive);
        Assert.Same(go, pool.Take());
        w.Step();

        Assert.Equal(
            [
                "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", // first life
                "p.Update", "p.LateUpdate", "p.OnDisable", // destroyed: back at the end of the frame
                "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", // second life
            ],
            calls);
        Assert.True(go.IsAlive);
    }

    [Fact]
    public void A_waiting_object_wakes_as_the_pool_is_made_and_is_drawn_only_once_handed_out()
    {
        var template = new ObjectTemplate(
            "spark",
            () =>
            {
                var go = new GameObject("spark");
                go.AddComponent<SpriteRenderer>();
                go.AddComponent<ParticleEffect>();
                go.AddComponent<Probe>(p => p.Calls = calls);
                return go;
            },
            static go => go.transform.localPosition = Vector3.Zero);
        var pool = new ObjectPool(template, prewarm: 1);

        // Awake has run, nothing else has, and the waiting object is in no list of the world.
        Assert.Equal(["p.Awake"], calls);
        w.Step();
        Assert.Equal(["p.Awake"], calls);
        Assert.DoesNotContain(w.World.RenderLists.SpriteRenderers, r => r.gameObject.name == "spark");
        Assert.Empty(w.World.RenderLists.Particles);

        var go = pool.Take();
        w.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], calls);
        Assert.Single(w.World.RenderLists.SpriteRenderers, r => r == go.GetComponent<SpriteRenderer>());
        Assert.Single(w.World.RenderLists.Particles, p => p == go.GetComponent<ParticleEffect>());
    }

    [Fact]
    public void Delayed_calls_routines_and_tweens_end_when_the_object_goes_back()
    {
        var pool = new ObjectPool(Template());
        var go = pool.Take();
        var probe = go.GetComponent<Probe>()!;
        var routineSteps = 0;
        probe.InvokeRepeating("Tick", 0.1f, 0.1f);
        probe.StartCoroutine(Count());
        Tween.ScaleTo(go.transform, new Vector3(5f, 5f, 1f), 10f);
        w.Step(4);
        GameObject.Destroy(go);
        w.Step();
        var fired = probe.Fired;
        var stepped = routineSteps;
        Assert.True(fired > 0 && stepped > 0);

        Assert.Same(go, pool.Take());
        w.Step(8);

        Assert.Equal(fired, probe.Fired);
        Assert.Equal(stepped, routineSteps);
        Assert.False(probe.IsInvoking());
        Assert.Equal(Vector3.One, go.transform.localScale);

        IEnumerator Count()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_reused_object_has_its_template_values_and_the_fresh_state_of_its_components()
    {
        var pool = new ObjectPool(Template());
        var go = pool.Take();
        var child = go.transform.GetChild(0).gameObject;
        go.tag = "Enemy";
        go.transform.position = new Vector3(3f, 4f, 0f);
        go.transform.localScale = new Vector3(2f, 2f, 2f);
        child.SetActive(false);
        go.GetComponent<SpriteRenderer>()!.color = Color.Black;
        go.GetComponent<Animator>()!.SetBool("isBoom", true);
        go.GetComponent<Animator>()!.enabled = true;
        go.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5f, 0f);
        w.Step(3);
        GameObject.Destroy(go);
        w.Step();

        Assert.Same(go, pool.Take());
        Assert.Equal("Untagged", go.tag);
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(Color.White, go.GetComponent<SpriteRenderer>()!.color);
        Assert.False(go.GetComponent<Animator>()!.GetBool("isBoom"));
        Assert.False(go.GetComponent<Animator>()!.enabled);
        Assert.Equal(Vector2.Zero, go.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(1, w.World.RenderLists.SpriteRenderers.Count(r => r == go.GetComponent<SpriteRenderer>()));
    }

    [Fact]
    public void Waiting_objects_are_out_of_every_search_and_list()
    {
        var pool = new ObjectPool(Template(), prewarm: 2);
        var go = pool.Take();
        go.tag = "Enemy";
        w.Step();
        GameObject.Destroy(go);
        w.Step();

        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(GameObject.Find("car"));
        Assert.DoesNotContain(go.GetComponent<SpriteRenderer>(), w.World.RenderLists.SpriteRenderers);
        Assert.Equal(2, pool.Count);
        calls.Clear();
        w.Step(3);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_tree_with_a_part_destroyed_on_its_own_is_not_reused()
    {
        var pool = new ObjectPool(Template());
        var go = pool.Take();
        GameObject.Destroy(go.transform.GetChild(0).gameObject);
        w.Step();
        GameObject.Destroy(go);
        w.Step();

        Assert.Equal(0, pool.Count);
        Assert.NotSame(go, pool.Take());
        Assert.Contains("p.OnDestroy", calls);
    }

    [Fact]
    public void Waiting_objects_are_destroyed_with_their_scene()
    {
        var pool = new ObjectPool(Template(), prewarm: 1);
        var go = pool.Take();
        w.Step();
        GameObject.Destroy(go);
        w.Step();
        foreach (var root in w.World.ActiveScene.RootList.ToArray()) GameObject.Destroy(root);
        w.Step();

        Assert.Contains("p.OnDestroy", calls);
        Assert.False(go.IsAlive);
        Assert.NotSame(go, pool.Take());
    }

    [Fact]
    public void A_template_without_a_set_up_step_cannot_be_pooled()
    {
        var plain = new ObjectTemplate("plain", static () => new GameObject("plain"));
        Assert.Throws<ArgumentException>(() => new ObjectPool(plain));
    }

    [Fact]
    public void Handing_out_and_taking_back_allocates_nothing()
    {
        // Bodies are left out (switching them off and on is the physics world's business), and so
        // is the probe, which writes a new text per call.
        var pool = new ObjectPool(Template(plain: true), prewarm: 8);
        var live = new List<GameObject>(8);
        void Cycle()
        {
            for (var i = 0; i < 8; i++) live.Add(pool.Take());
            w.World.Step(1f / 60f);
            foreach (var go in live) GameObject.Destroy(go);
            live.Clear();
            w.World.Step(1f / 60f);
        }

        // A few rounds first: the world's lists and queues take their sizes.
        for (var i = 0; i < 3; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Handing_out_every_waiting_object_for_the_first_time_allocates_nothing()
    {
        // Many components on the field already, so the world's lists sit at a size of their own.
        for (var i = 0; i < 40; i++) new GameObject("other").AddComponent<SpriteRenderer>();
        var pool = new ObjectPool(Template(plain: true), prewarm: 24, prepare: static go => go.AddComponent<Ticker>());
        var live = new List<GameObject>(24);

        // One life first, so what the engine learns once per kind of part is known.
        var first = pool.Take();
        w.Step(3);
        GameObject.Destroy(first);
        w.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 24; i++) live.Add(pool.Take());
        w.World.Step(1f / 60f);
        w.World.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The part its users add is there from the start, once, and it runs.
        Assert.All(live, go => Assert.True(go.GetComponents<Ticker>().Length == 1 && go.GetComponent<Ticker>()!.Ticks >= 2));
    }

    [Fact]
    public void Shapes_handed_out_for_the_first_time_grow_nothing_of_the_physics_world()
    {
        // Bodies without shapes came and went, so the physics engine's own list of bodies has room.
        var passers = new List<GameObject>();
        for (var i = 0; i < 40; i++)
        {
            var p = new GameObject("passer");
            p.AddComponent<Rigidbody2D>();
            passers.Add(p);
        }

        w.Step();
        foreach (var p in passers) GameObject.Destroy(p);
        w.Step();

        var cars = CarsOneOfWhichWasOut(24);

        // Far apart: no two touch, so only the shapes' own room is at stake.
        var live = new List<GameObject>(24);
        var before = GC.GetAllocatedBytesForCurrentThread();
        TakeInARow(cars, live, 24, spacing: 10f);

        // One of them knocked hard: the sub-step planner groups them all by where they can get to.
        live[0].GetComponent<Rigidbody2D>()!.velocity = new System.Numerics.Vector2(0f, 120f);
        w.World.Step(1f / 60f);
        w.World.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(live, car => Assert.True(car.GetComponent<BoxCollider2D>()!.OverlapPoint(new System.Numerics.Vector2(car.transform.position.X, car.transform.position.Y))));
    }

    [Fact]
    public void A_crowd_bigger_than_any_before_touches_for_the_first_time_without_making_anything()
    {
        // One car in the world, so the physics engine has a shape to make its waiting touches with.
        var cars = CarsOneOfWhichWasOut(24);

        // Packed bumper to bumper and pushed together: every car touches its neighbours, more
        // touches and more engine bodies at once than this world has had.
        var live = new List<GameObject>(24);
        TakeInARow(cars, live, 24, spacing: 0.9f);

        for (var i = 0; i < 24; i++) live[i].GetComponent<Rigidbody2D>()!.velocity = new System.Numerics.Vector2(i < 12 ? 3f : -3f, 0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) w.World.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(w.World.Physics.ContactCount >= 23, $"touches: {w.World.Physics.ContactCount}");
    }

    [Fact]
    public void Reused_objects_get_back_their_own_bodies_and_shapes_and_allocate_nothing()
    {
        // Cars with bodies, and coins: a trigger shape with no rigidbody, on a static body of its own.
        var cars = new ObjectPool(Template(plain: true, bodies: true), prewarm: 4);
        var coins = new ObjectPool(new ObjectTemplate(
            "coin",
            static () =>
            {
                var go = new GameObject("coin");
                go.AddComponent<CircleCollider2D>(c => c.isTrigger = true);
                return go;
            },
            static go => go.transform.localPosition = Vector3.Zero), prewarm: 4);
        var live = new List<GameObject>(8);
        void Cycle()
        {
            for (var i = 0; i < 4; i++)
            {
                var car = cars.Take();
                car.transform.localPosition = new Vector3(i * 3f, 0f, 0f);
                live.Add(car);
                var coin = coins.Take();
                coin.transform.localPosition = new Vector3(i * 3f, 1f, 0f);
                live.Add(coin);
            }

            w.World.Step(1f / 60f);
            foreach (var go in live) GameObject.Destroy(go);
            live.Clear();
            w.World.Step(1f / 60f);
        }

        // Built with the pool: the first life uses the body and shapes made then.
        var first = cars.Take();
        var made = (first.GetComponent<Rigidbody2D>()!.Kept!.Body, first.GetComponent<BoxCollider2D>()!.Fixture);
        w.Step();
        Assert.Equal(made, (first.GetComponent<Rigidbody2D>()!.State!.Body, first.GetComponent<BoxCollider2D>()!.Fixture));
        GameObject.Destroy(first);
        w.Step();

        for (var i = 0; i < 3; i++) Cycle();
        var car = cars.Take();
        var coin = coins.Take();
        w.Step();
        var (body, fixture) = (car.GetComponent<Rigidbody2D>()!.State!.Body, car.GetComponent<BoxCollider2D>()!.Fixture);
        var (coinBody, coinFixture) = (coin.GetComponent<CircleCollider2D>()!.OwnBody!.Body, coin.GetComponent<CircleCollider2D>()!.Fixture);
        GameObject.Destroy(car);
        GameObject.Destroy(coin);
        w.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Out of the pool again, each keeps what it had, back in the physics world and touching.
        Assert.Same(car, cars.Take());
        Assert.Same(coin, coins.Take());
        car.transform.localPosition = coin.transform.localPosition = Vector3.Zero;
        w.Step();
        Assert.Same(body, car.GetComponent<Rigidbody2D>()!.State!.Body);
        Assert.Same(fixture, car.GetComponent<BoxCollider2D>()!.Fixture);
        Assert.Same(coinBody, coin.GetComponent<CircleCollider2D>()!.OwnBody!.Body);
        Assert.Same(coinFixture, coin.GetComponent<CircleCollider2D>()!.Fixture);
        Assert.True(body.Enabled && body.World is not null && coinBody.Enabled && coinBody.World is not null);
        Assert.NotNull(body.ContactList);
    }

    [Fact]
    public void An_object_switched_on_for_the_first_time_uses_the_body_and_shapes_made_with_its_components()
    {
        var car = new GameObject("car");
        car.SetActive(false);
        var rb = car.AddComponent<Rigidbody2D>();
        var box = car.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2f, 1f));
        var pad = new GameObject("pad");
        pad.SetActive(false);
        var ring = pad.AddComponent<CircleCollider2D>(c => c.isTrigger = true);
        var made = (rb.Kept!.Body, box.Fixture, ring.KeptOwnBody!.Body, ring.Fixture);

        car.SetActive(true);
        pad.SetActive(true);
        w.Step();

        Assert.Equal(made, (rb.State!.Body, box.Fixture, ring.OwnBody!.Body, ring.Fixture));
        Assert.True(rb.State.Body.World is not null && ring.OwnBody.Body.World is not null);
        Assert.True(box.OverlapPoint(new System.Numerics.Vector2(0.9f, 0f)));
    }

    /// <summary>A pool of cars with bodies, one of which has been out in the world for a frame and come back.</summary>
    private ObjectPool CarsOneOfWhichWasOut(int count)
    {
        var cars = new ObjectPool(Template(plain: true, bodies: true), prewarm: count);
        var first = cars.Take();
        w.Step();
        GameObject.Destroy(first);
        w.Step();
        return cars;
    }

    private static void TakeInARow(ObjectPool cars, List<GameObject> live, int count, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            var car = cars.Take();
            car.transform.localPosition = new Vector3(i * spacing, 0f, 0f);
            live.Add(car);
        }
    }

    /// <summary>A car: a picture, a body, a switched-off animator, a probe, and a light child.</summary>
    private ObjectTemplate Template(bool plain = false, bool bodies = false) => new(
        "car",
        () =>
        {
            var go = new GameObject("car");
            new GameObject("light").transform.SetParent(go.transform, false);
            go.AddComponent<SpriteRenderer>();
            if (!plain || bodies)
            {
                go.AddComponent<Rigidbody2D>();
                go.AddComponent<BoxCollider2D>();
            }

            go.AddComponent<Animator>();
            if (!plain) go.AddComponent<Probe>(p => p.Calls = calls);
            return go;
        },
        static go =>
        {
            go.name = "car";
            go.tag = "Untagged";
            go.transform.localPosition = Vector3.Zero;
            go.transform.localScale = Vector3.One;
            go.transform.GetChild(0).gameObject.SetActive(true);
            go.GetComponent<SpriteRenderer>()!.color = Color.White;
            go.GetComponent<Rigidbody2D>()?.enabled = true;
            go.GetComponent<Animator>()!.enabled = false;
        });

    /// <summary>A part a pool's users add: it counts its frames and keeps a repeating call going.</summary>
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected override void Start() => InvokeRepeating(nameof(Beat), 1f, 1f);

        protected override void Update() => Ticks++;

        private void Beat()
        {
        }
    }
}
