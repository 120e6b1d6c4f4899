using System.Numerics;
using BenchmarkDotNet.Attributes;
using SirenRun.Engine.Core;
using SirenRun.Engine.Physics;
using SirenRun.Engine.Rendering;

namespace SirenRun.Bench;

/// <summary>
/// One headless frame of a play field: cars with dynamic bodies and box shapes, moved by their
/// transforms each Update, and 50 further sprites (ground tiles, pickups). The cars come in blocks
/// of 50, ten lanes of five, laid side by side: more cars are more copies of the same traffic, so
/// the cost per car should stay flat. Cruising, the cars keep their distance; bumping, they drive
/// at different speeds, catch up and push each other, so contacts begin and end every frame.
/// </summary>
[MemoryDiagnoser]
public class TrafficFrameBenchmark
{
    private World world = null!;

    private const int CarsPerBlock = 50;
    private const int LanesPerBlock = 10;

    [Params(false, true)]
    public bool Bumping { get; set; }

    [Params(50, 200, 1000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (world, _) = BenchWorld.Create();
        var car = BenchWorld.Picture("car", 64, 128);
        var tile = BenchWorld.Picture("tile", 256, 256);
        new GameObject("Main Camera").AddComponent<Camera>();
        var field = new GameObject("EnemyGroup");
        var lanes = Bodies / CarsPerBlock * LanesPerBlock;
        for (var i = 0; i < Bodies; i++)
        {
            var j = i % CarsPerBlock;
            var lane = (i / CarsPerBlock * LanesPerBlock) + (j % LanesPerBlock);
            var go = new GameObject("car " + i) { tag = "Enemy" };
            go.transform.SetParent(field.transform);
            go.transform.position = new Vector3((lane - ((lanes - 1) * 0.5f)) * 1.6f, (j / LanesPerBlock) * 6f, 0f);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1f, 2f));
            go.AddComponent<SpriteRenderer>(r => r.sprite = car);
            go.AddComponent<LaneDriver>(d => d.Speed = Bumping ? 4f + (j * 7 % 11) : 8f);
        }

        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("tile " + i);
            go.transform.position = new Vector3((i % 5 - 2) * 4f, (i / 5) * 4f, 0f);
            go.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = tile;
                r.sortingOrder = -10;
            });
        }

        // Past the first frames: every component has started, lists have their sizes.
        for (var i = 0; i < 120; i++) world.Step(BenchWorld.FrameSeconds);
    }

    [Benchmark(Description = "traffic frame: bodies and 50 sprites")]
    public void Frame() => world.Step(BenchWorld.FrameSeconds);

    /// <summary>Drives up its lane and wraps round at the top, the way pursuers are recycled.</summary>
    public sealed class LaneDriver : Component
    {
        public float Speed { get; set; }

        protected override void Update()
        {
            transform.Translate(new Vector3(0f, Speed * Time.deltaTime, 0f), Space.World);
            var p = transform.position;
            if (p.Y > 30f) transform.position = p with { Y = p.Y - 60f };
        }
    }
}
