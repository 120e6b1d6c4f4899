/*
 * Builds small game scenes and steps them at a sixtieth of a second, expecting the running
 * thread's allocated-byte counter to stand still. Each test first runs frames whose allocations
 * don't count, so that collections grow and routines start, then reads the counter, steps further
 * and reads it again. The components at the end supply the load: they move, pulse, blink, look
 * things up and wait in routines. Some also count their work in static properties, which the tests
 * check so that an idle scene can't pass.
 */
using System.Collections;
using System.Numerics;
using static SirenRun.Engine.Tests.UiBuilder;

namespace SirenRun.Engine.Tests;

/// <summary>
/// A running frame must not allocate: the frame loop, delayed calls, routines, lookups the game
/// makes every frame, UI input and tweens. Counted per thread, so nothing else interferes.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly TempFolder data = new();

    public SteadyStateAllocationTests()
    {
        // The world and the folder already exist here, since field initialisers run before the
        // constructor's body. The path has to be set before the reload, so that the preferences
        // are reloaded with this test's own folder in place.
        Application.persistentDataPath = data.Path;
        PlayerPrefs.Reload();
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no test inherits
    /// another's world or folder. Static counters do outlive the instance.
    /// </summary>
    public void Dispose()
    {
        data.Dispose();
        w.Dispose();
    }

    /// <summary>
    /// Warm-up and measurement are 400 frames each, ten whole rounds of the 40-frame input script,
    /// so the measured half meets only input that the first half has already played.
    /// </summary>
    [Fact]
    public void A_busy_frame_allocates_nothing()
    {
        PlayerPrefs.SetInt("music", 1);
        new GameObject("Main Camera").AddComponent<Camera>();
        var player = new GameObject("Player") { tag = "Player" };
        player.AddComponent<SpriteRenderer>();
        // The names matter: Busy looks up the path "body/Scale" under Player every frame, and this
        // chain of children lets the search walk both levels.
        var body = new GameObject("body");
        body.transform.SetParent(player.transform);
        new GameObject("Scale").transform.SetParent(body.transform);
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("car " + i) { tag = "Enemy" };
            go.AddComponent<Busy>(b => b.Speed = i);
            go.AddComponent<SpriteRenderer>();
        }

        var canvas = Canvas();
        for (var i = 0; i < 20; i++)
        {
            var (b, _) = Button(canvas, "button " + i, new Vector2(60f + 30f * i, 100f), new Vector2(50f, 50f));
            Element(b.gameObject, "label", new Vector2(25f, 25f), new Vector2(50f, 20f)).AddComponent<Text>(t => t.text = "GO");
        }

        var view = Image(canvas, "view", new Vector2(360f, 700f), new Vector2(400f, 400f));
        view.AddComponent<RectMask2D>();
        var content = Element(view, "content", Vector2.Zero, Vector2.One).rectTransform!
            .Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400f, 4000f), new Vector2(0.5f, 1f));
        var scroll = view.AddComponent<ScrollRect>(s => s.content = content);
        // An empty listener gives the scroll event someone to call. Being static, the lambda can't
        // capture anything.
        scroll.onValueChanged.AddListener(static _ => { });
        // At 1000 seconds the tween far outlasts the 800 frames, about 13 seconds, so it is still
        // running in every measured frame.
        Tween.ScaleTo(player.transform, new Vector3(3f, 3f, 1f), 1000f);

        // Kept outside the local function so that the second call goes on from 400; 400 % 40 is 0,
        // so the script starts again at its first tap.
        var frame = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++, frame++)
            {
                // Taps on a button, then a long drag over the list with a flick at the end.
                switch (frame % 40)
                {
                    case 0: w.Input.Press(w.ToScreen(new Vector2(60f, 100f))); break;
                    case 2: w.Input.Release(); break;
                    case 5: w.Input.Press(w.ToScreen(new Vector2(360f, 600f))); break;
                    // The pointer goes down at y 600 in frame 5, is at 690 in frame 6 and climbs
                    // 15 a frame to 885 in frame 19. The release in frame 20 follows straight on,
                    // with the pointer still in motion, and frames 21 to 39 bring no input.
                    case > 5 and < 20: w.Input.MoveTo(w.ToScreen(new Vector2(360f, 600f + 15f * (frame % 40)))); break;
                    case 20: w.Input.Release(); break;
                }

                w.World.Step(1f / 60f);
            }
        }

        Frames(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        // Read before any assertion runs, so that whatever the assertions allocate stays out of
        // the figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the delayed calls and the routines really ran. Both counts include the
        // warm-up.
        Assert.True(Busy.Ticks > 0 && Busy.Routines > 0);
    }

    [Fact]
    public void Destroying_objects_at_the_end_of_a_frame_allocates_nothing()
    {
        var group = new GameObject("ToolGroup");
        var pickups = new List<GameObject>();
        for (var i = 0; i < 120; i++)
        {
            var go = new GameObject("coin " + i);
            go.transform.SetParent(group.transform);
            go.AddComponent<Spinner>();
            go.AddComponent<SpriteRenderer>();
            new GameObject("shine").transform.SetParent(go.transform);
            pickups.Add(go);
        }

        // Two frames of destruction first: the queues and their twins take their sizes.
        w.Step(20);
        // Works in pairs: the even pickup is destroyed whole, the odd one only loses components.
        // This loop uses up pickups 0 to 3, and the measured loop carries on from 4.
        for (var i = 0; i < 4; i += 2)
        {
            GameObject.Destroy(pickups[i]);
            Component.Destroy(pickups[i + 1].GetComponent<SpriteRenderer>());
            Component.Destroy(pickups[i + 1].GetComponent<Spinner>());
            w.Step();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 4; i < 120; i += 2)
        {
            GameObject.Destroy(pickups[i]);
            Component.Destroy(pickups[i + 1].GetComponent<Spinner>());
            w.World.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Of 120 pickups the 60 even ones are gone and the 60 odd ones remain under the group.
        Assert.Equal(60, group.transform.childCount);
        Assert.All(pickups, p => Assert.Null(p.GetComponent<Spinner>()));
    }

    [Fact]
    public void Cars_bumping_each_other_allocate_nothing()
    {
        // Ten lanes of cars at different speeds: they catch up, push each other and part again, so
        // contacts begin and end every frame.
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("car " + i);
            // The remainder picks the lane and the integer division the row. Car 23 stands in lane
            // 3, row 2: x = (3 - 4.5) * 1.6 = -2.4, y = 12.
            go.transform.position = new Vector3((i % 10 - 4.5f) * 1.6f, (i / 10) * 6f, 0f);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1f, 2f));
            // Speeds run from 4 to 14, and the five cars of one lane all differ: lane 3 gets 14,
            // 7, 11, 4 and 8. Equal speeds in a lane would leave those cars never catching up.
            go.AddComponent<LaneDriver>(d => d.Speed = 4f + (i * 7 % 11));
            go.AddComponent<ContactCounter>();
        }

        var (allocated, enters, exits) = MeasureFrames(warmUp: 600, measured: 1200);

        Assert.True(enters > 100 && exits > 100, $"the cars should keep bumping: {enters} enters, {exits} exits");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Shapes_rescaled_resized_and_switched_off_and_on_allocate_nothing()
    {
        // Pads and pickups that pulse their scale every frame, with cars driving through them; a
        // pursuer that is switched off and on again; a shape that is turned off and on and resized.
        for (var i = 0; i < 6; i++)
        {
            var pad = new GameObject("pad " + i);
            pad.transform.position = new Vector3((i - 2.5f) * 1.6f, 0f, 0f);
            pad.AddComponent<BoxCollider2D>(b =>
            {
                b.size = new Vector2(0.8f, 0.8f);
                b.isTrigger = true;
            });
            pad.AddComponent<Pulse>(p => p.Phase = i);
            var coin = new GameObject("coin " + i);
            coin.transform.position = new Vector3((i - 2.5f) * 1.6f, 8f, 0f);
            coin.AddComponent<CircleCollider2D>(c => c.isTrigger = true);
            coin.AddComponent<Pulse>(p => p.Phase = i + 0.5f);
            coin.AddComponent<ContactCounter>();

            var car = new GameObject("car " + i);
            car.transform.position = new Vector3((i - 2.5f) * 1.6f, -10f + i, 0f);
            car.AddComponent<Rigidbody2D>();
            car.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1f, 2f));
            car.AddComponent<LaneDriver>(d => d.Speed = 6f + i);
            car.AddComponent<ContactCounter>();
            // The blinker sits on the pad because the car it switches off could not switch itself
            // on again. Car 1 below can carry its own, since only its shape is turned off.
            if (i == 0) pad.AddComponent<Blinker>(b => b.Target = car);
            if (i == 1) car.AddComponent<Blinker>(b => b.Shape = car.GetComponent<BoxCollider2D>());
        }

        var (allocated, enters, exits) = MeasureFrames(warmUp: 600, measured: 1200);

        Assert.True(enters > 20 && exits > 20, $"the cars should keep passing through: {enters} enters, {exits} exits");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Clears the shared contact counts after the warm-up, so the enters and exits returned belong
    /// to the measured frames alone and owe nothing to an earlier test. The tuple's byte difference
    /// is worked out first.
    /// </summary>
    private (long Allocated, int Enters, int Exits) MeasureFrames(int warmUp, int measured)
    {
        for (var i = 0; i < warmUp; i++) w.World.Step(1f / 60f);
        ContactCounter.Enters = ContactCounter.Exits = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++) w.World.Step(1f / 60f);
        return (GC.GetAllocatedBytesForCurrentThread() - before, ContactCounter.Enters, ContactCounter.Exits);
    }

    /// <summary>Drives up its lane and wraps round at the top, the way pursuers are recycled.</summary>
    private sealed class LaneDriver : Component
    {
        public float Speed { get; set; }

        protected override void Update()
        {
            transform.Translate(new Vector3(0f, Speed * Time.deltaTime, 0f), Space.World);
            var p = transform.position;
            // Moves back by the lane's full 60 units instead of to a fixed point, which keeps the
            // overshoot: 30.2 becomes -29.8.
            if (p.Y > 30f) transform.position = p with { Y = p.Y - 60f };
        }
    }

    /// <summary>Counts the contacts its object hears of, collisions and triggers alike.</summary>
    private sealed class ContactCounter : Component
    {
        public static int Enters { get; set; }

        public static int Exits { get; set; }

        public override void OnCollisionEnter2D(Collision2D collision)
        {
            if (collision.gameObject != gameObject) Enters++;
        }

        public override void OnCollisionExit2D(Collision2D collision) => Exits++;

        public override void OnTriggerEnter2D(Collider2D other) => Enters++;

        public override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>Breathes in and out every frame, the way map-event pads do.</summary>
    private sealed class Pulse : Component
    {
        public float Phase { get; set; }

        protected override void Update()
        {
            // The scale swings between 0.6 and 1.4, about once a second; the phase, in radians,
            // keeps objects out of step.
            var s = 1f + (0.4f * MathF.Sin((Time.time * 6f) + Phase));
            transform.localScale = new Vector3(s, s, 1f);
        }
    }

    /// <summary>
    /// Every quarter second switches an object off or on (from another object: a switched-off
    /// object gets no calls), or a shape off or on with a new size.
    /// </summary>
    private sealed class Blinker : Component
    {
        private int frames;

        public GameObject? Target { get; set; }

        public BoxCollider2D? Shape { get; set; }

        protected override void Update()
        {
            // Counts first, so the first switch comes on the 15th call and a full off-and-on takes
            // 30.
            if (++frames % 15 != 0) return;
            if (Target is not null) Target.SetActive(!Target.activeSelf);
            if (Shape is not null)
            {
                Shape.enabled = !Shape.enabled;
                // From on at 1 by 2, the first switch gives off at 1.2 by 2.2 and the second on at
                // 1 by 2 again.
                Shape.size = Shape.size.X > 1f ? new Vector2(1f, 2f) : new Vector2(1.2f, 2.2f);
            }
        }
    }

    /// <summary>A pickup: it turns every frame and pulses by a routine.</summary>
    private sealed class Spinner : Component
    {
        /// <summary>
        /// One wait object serves every beat of every spinner; a new one at each yield would
        /// allocate.
        /// </summary>
        private static readonly WaitForSeconds Beat = new(0.25f);

        protected override void Start() => StartCoroutine(Pulse());

        protected override void Update() => transform.Rotate(90f * Time.deltaTime);

        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return Beat;
                transform.localScale = transform.localScale.X > 1f ? Vector3.One : new Vector3(1.1f, 1.1f, 1f);
            }
        }
    }

    /// <summary>What a pursuer does every frame: move, look things up, tick timers and routines.</summary>
    private sealed class Busy : Component
    {
        private static readonly WaitForSeconds HalfSecond = new(0.5f);

        public static int Ticks { get; private set; }

        public static int Routines { get; private set; }

        public float Speed { get; set; }

        /// <summary>
        /// The iterator objects are created here, at the start of the object's life, so the warm-up
        /// pays for them.
        /// </summary>
        protected override void Start()
        {
            InvokeRepeating(nameof(Tick), 0.1f, 0.25f);
            Invoke(nameof(Rearm), 0.3f);
            StartCoroutine(Loop());
            StartCoroutine(EveryFrame());
        }

        protected override void Update()
        {
            transform.Translate(new Vector3(0f, Speed * Time.deltaTime, 0f));
            transform.Rotate(Time.deltaTime);
            // The results are thrown away: only what the lookups cost matters.
            _ = GameObject.FindWithTag("Player");
            _ = GameObject.Find("Player");
            _ = Camera.main;
            _ = GetComponent<SpriteRenderer>();
            _ = GameObject.Find("Player")?.transform.Find("body/Scale");
            _ = GameObject.Find("Player")?.GetComponentInChildren<SpriteRenderer>();
            _ = EventSystem.current.IsPointerOverGameObject();
            _ = PlayerPrefs.GetInt("music", 1);
            _ = Input.GetMouseButton(0);
        }

        protected override void LateUpdate() => _ = transform.position;

        private void Tick() => Ticks++;

        /// <summary>
        /// Books itself again each time it fires, so new delayed calls keep being registered during
        /// the measured frames, unlike the single registration of the repeating Tick.
        /// </summary>
        private void Rearm() => Invoke(nameof(Rearm), 0.3f);

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return HalfSecond;
                // Counted after the wait, so a rise shows that the routine was resumed and not
                // merely started.
                Routines++;
            }
        }

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }
}
