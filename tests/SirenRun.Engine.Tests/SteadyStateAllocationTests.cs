using System.Collections;
using System.Numerics;
using SirenRun.Engine;
using static SirenRun.Engine.Tests.UiBuilder;

namespace SirenRun.Engine.Tests;

/// <summary>
/// A running frame must not allocate: the frame loop, delayed calls, routines, lookups the game
/// makes every frame, UI input and tweens. Counted per thread, so nothing else interferes.
/// </summary>
public sealed class SteadyStateAllocationTests : IDisposable
{
    private readonly TestWorld w = new();
    private readonly TempFolder data = new();
    private readonly string previousDataPath = Application.persistentDataPath;

    public SteadyStateAllocationTests()
    {
        Application.persistentDataPath = data.Path;
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        Application.persistentDataPath = previousDataPath;
        PlayerPrefs.Reload();
        data.Dispose();
        w.Dispose();
    }

    [Fact]
    public void A_busy_frame_allocates_nothing()
    {
        PlayerPrefs.SetInt("music", 1);
        new GameObject("Main Camera").AddComponent<Camera>();
        var player = new GameObject("Player") { tag = "Player" };
        player.AddComponent<SpriteRenderer>();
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
        scroll.onValueChanged.AddListener(static _ => { });
        Tween.ScaleTo(player.transform, new Vector3(3f, 3f, 1f), 1000f);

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
                    case > 5 and < 20: w.Input.MoveTo(w.ToScreen(new Vector2(360f, 600f + 15f * (frame % 40)))); break;
                    case 20: w.Input.Release(); break;
                }

                w.World.Step(1f / 60f);
            }
        }

        Frames(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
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
        Assert.Equal(60, group.transform.childCount);
        Assert.All(pickups, p => Assert.Null(p.GetComponent<Spinner>()));
    }

    /// <summary>A pickup: it turns every frame and pulses by a routine.</summary>
    private sealed class Spinner : Component
    {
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

        private void Rearm() => Invoke(nameof(Rearm), 0.3f);

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return HalfSecond;
                Routines++;
            }
        }

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }
    }
}
