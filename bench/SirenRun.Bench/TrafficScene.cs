using System.Numerics;
using SirenRun.Engine.Core;
using SirenRun.Engine.Physics;
using SirenRun.Engine.Rendering;

namespace SirenRun.Bench;

/// <summary>
/// A play field of traffic for the physics benchmarks: cars with dynamic bodies and box shapes,
/// moved by their transforms each Update, and 50 further sprites (ground tiles, pickups). The cars
/// come in blocks of 50, ten lanes of five, and the blocks stand far enough apart that no car of
/// one ever reaches another: more cars are more copies of the same traffic, with the same contacts
/// per car, so the cost per car shows how the engine scales and not how the scene changes.
/// Cruising, the cars keep their distance; bumping, they drive at different speeds, catch up and
/// push each other, so contacts begin and end every frame. Drivers steer back into their lane.
/// </summary>
internal sealed class TrafficScene
{
    public const int CarsPerBlock = 50;
    private const int LanesPerBlock = 10;
    private const float LanePitch = 1.6f;

    // A block is 16 units wide; a car knocked out of its lane comes back long before the gap is crossed.
    private const float BlockPitch = (LanesPerBlock * LanePitch) + 24f;

    private readonly List<LaneDriver> drivers = new();

    public TrafficScene(int cars, bool bumping)
    {
        if (cars <= 0 || cars % CarsPerBlock != 0) throw new ArgumentOutOfRangeException(nameof(cars), $"a whole number of blocks of {CarsPerBlock}");
        (World, _) = BenchWorld.Create();
        var car = BenchWorld.Picture("car", 64, 128);
        var tile = BenchWorld.Picture("tile", 256, 256);
        new GameObject("Main Camera").AddComponent<Camera>();
        var field = new GameObject("EnemyGroup");
        for (var i = 0; i < cars; i++)
        {
            var block = i / CarsPerBlock;
            var j = i % CarsPerBlock;
            var laneX = (block * BlockPitch) + ((j % LanesPerBlock) * LanePitch);
            var go = new GameObject("car " + i) { tag = "Enemy" };
            go.transform.SetParent(field.transform);
            go.transform.position = new Vector3(laneX, (j / LanesPerBlock) * 6f, 0f);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1f, 2f));
            go.AddComponent<SpriteRenderer>(r => r.sprite = car);
            drivers.Add(go.AddComponent<LaneDriver>(d =>
            {
                d.Speed = bumping ? 4f + (j * 7 % 11) : 8f;
                d.LaneX = laneX;
            }));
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
    }

    public World World { get; }

    public int Cars => drivers.Count;

    /// <summary>Car-to-car touches going on now, counted at both cars, per car.</summary>
    public double TouchesPerCar
    {
        get
        {
            var touches = 0;
            foreach (var d in drivers) touches += d.Touching;
            return (double)touches / drivers.Count;
        }
    }

    /// <summary>Touches begun since the scene was built, per car.</summary>
    public double BegunPerCar
    {
        get
        {
            long begun = 0;
            foreach (var d in drivers) begun += d.Begun;
            return (double)begun / drivers.Count;
        }
    }

    /// <summary>How far a car strays from its block's side at most (units): blocks stay apart while this is below the gap.</summary>
    public float WidestStray
    {
        get
        {
            var widest = 0f;
            foreach (var d in drivers) widest = MathF.Max(widest, MathF.Abs(d.transform.position.X - d.LaneX));
            return widest;
        }
    }

    /// <summary>Engine steps per physics step: a group of cars that needs more sub-steps than the rest is stepped on its own.</summary>
    public double SubStepsPerStep => World.Physics.StepsTaken == 0 ? 0 : (double)World.Physics.SubStepsTaken / World.Physics.StepsTaken;

    /// <summary>Sub-steps a car is swept in per physics step, on average: the fastest car of its group sets them.</summary>
    public double SweepsPerCar => World.Physics.BodySteps == 0 ? 0 : (double)World.Physics.BodySweeps / World.Physics.BodySteps;

    /// <summary>Frames stepped since the scene was built.</summary>
    public long Frames { get; private set; }

    /// <summary>Touches begun per car and 1000 frames, over the scene's whole life.</summary>
    public double BegunPerCarPer1000Frames => Frames == 0 ? 0 : BegunPerCar * 1000 / Frames;

    public void Step()
    {
        World.Step(BenchWorld.FrameSeconds);
        Frames++;
    }

    /// <summary>Drives up its lane, steers back into it when knocked aside, and wraps round at the top, the way pursuers are recycled.</summary>
    public sealed class LaneDriver : Component
    {
        public float Speed { get; set; }

        public float LaneX { get; set; }

        public int Touching { get; private set; }

        public long Begun { get; private set; }

        protected override void Update()
        {
            var dt = Time.deltaTime;
            var p = transform.position;
            var x = p.X + ((LaneX - p.X) * MathF.Min(1f, 2f * dt));
            var y = p.Y + (Speed * dt);
            if (y > 30f) y -= 60f;
            transform.position = new Vector3(x, y, p.Z);
        }

        public override void OnCollisionEnter2D(Collision2D collision)
        {
            Touching++;
            Begun++;
        }

        public override void OnCollisionExit2D(Collision2D collision) => Touching--;
    }
}
