using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>
/// An explosion on the field: the fireball frames "Effects/boom_0".."boom_7" played once, with a
/// shower of sparks. It stands on its own, so it plays out even when the wreck is removed.
/// </summary>
public sealed class Explosion : Component
{
    public const int FrameCount = 8;
    public const float FramesPerSecond = 14f;

    private static readonly string[] FramePaths = Enumerable.Range(0, FrameCount).Select(static i => "Effects/boom_" + i).ToArray();
    private SpriteRenderer? body;
    private float age;

    /// <summary>Seconds since the blast began.</summary>
    public float Age => age;

    /// <summary>The frame showing now, or -1 once the fireball is over.</summary>
    public int Frame => age * FramesPerSecond < FrameCount ? (int)(age * FramesPerSecond) : -1;

    /// <summary>The explosion object: the field keeps a pool of them.</summary>
    public static readonly ObjectTemplate Template = new("Explosion", Build, SetUp);

    /// <summary>A blast of the given size at a point of the world's field.</summary>
    public static GameObject Spawn(World world, Vector3 position, float size = 4f)
    {
        var go = FieldPools.Take(world, Template)!;
        go.transform.position = position;
        go.GetComponent<SpriteRenderer>()!.size = new Vector2(size, size);
        go.GetComponent<ParticleEffect>()!.Seed(++SeedsOf(go).Last);
        return go;
    }

    protected override void OnReuse() => age = 0f;

    protected override void Awake() => body = GetComponent<SpriteRenderer>();

    private static GameObject Build()
    {
        var go = new GameObject("Explosion");
        // The run's burst seeds are kept from the first explosion made, before play.
        _ = SeedsOf(go);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<ParticleEffect>();
        go.AddComponent<Explosion>();
        return go;
    }

    private static void SetUp(GameObject go)
    {
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = 0f;
        go.transform.localScale = Vector3.One;
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.enabled = true;
        sr.sprite = Resources.Load<Sprite>(FramePaths[0]);
        sr.sortingOrder = 30;
        var p = go.GetComponent<ParticleEffect>()!;
        p.sprite = Resources.Load<Sprite>("Effects/spark");
        p.burstCount = 28;
        p.maxParticles = 28;
        p.duration = 0.1f;
        p.startLifetime = 0.7f;
        p.startSpeedMin = 4f;
        p.startSpeedMax = 13f;
        p.startSize = 0.8f;
        p.startColor = new Color(1f, 0.75f, 0.3f);
        p.endColor = new Color(0.5f, 0.15f, 0.05f, 0f);
        p.sortingOrder = 31;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        var f = Frame;
        if (body is not null)
        {
            if (f >= 0) body.sprite = Resources.Load<Sprite>(FramePaths[f]);
            body.enabled = f >= 0;
        }

        if (f < 0 && age > 1.2f) GameObject.Destroy(gameObject);
    }

    // Each burst gets the next seed of its world's run.
    private static Seeds SeedsOf(GameObject go) => go.World.Local<Seeds>();

    private sealed class Seeds
    {
        public int Last;
    }
}
