using System.Diagnostics;
using System.Globalization;

namespace SirenRun.Bench;

/// <summary>
/// Plays the traffic scene at each size and prints its contacts per car, so the benchmark's sizes
/// can be seen to be copies of the same traffic, and the time per car with its ratio to the size
/// before it. The sizes of a scene are built side by side and played in turn, a chunk of frames
/// each, so a shift in the machine's load falls on every size alike; a size's time per car is the
/// median of its chunks.
/// </summary>
internal static class TrafficCheck
{
    public const string Usage =
        """
        usage: SirenRun.Bench traffic [options]
          --frames N   frames played at each size after the first 120 (default 20000)
          --chunk N    frames a size plays before the next size's turn (default 1000)
          --cars LIST  sizes, comma-separated whole blocks of 50 (default 50,200,1000)
          --only KIND  only the cruising or only the bumping scene (default both)
        """;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var frames = 20_000;
        var chunk = 1_000;
        int[] sizes = [50, 200, 1000];
        bool[] scenes = [false, true];
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--frames": frames = int.Parse(Next(), NumberStyles.None, Inv); break;
                    case "--chunk": chunk = int.Parse(Next(), NumberStyles.None, Inv); break;
                    case "--cars": sizes = Next().Split(',').Select(s => int.Parse(s, NumberStyles.None, Inv)).ToArray(); break;
                    case "--only":
                        scenes = Next() switch
                        {
                            "cruising" => [false],
                            "bumping" => [true],
                            var other => throw new FormatException($"--only takes cruising or bumping, not '{other}'"),
                        };
                        break;
                    default: throw new FormatException($"unknown option '{args[i]}'");
                }
            }

            if (frames <= 0 || chunk <= 0 || sizes.Any(s => s <= 0 || s % TrafficScene.CarsPerBlock != 0))
            {
                throw new FormatException($"--frames and --chunk need whole numbers above 0, --cars whole blocks of {TrafficScene.CarsPerBlock}");
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Console.Error.WriteLine($"traffic: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        Console.WriteLine($"traffic: {frames:N0} frames of {BenchWorld.FrameSeconds} s at each size after 120, the sizes in turn {chunk:N0} frames at a time");
        Console.WriteLine(" scene      cars  touches per car  begun per car per 1000 frames  widest stray  engine steps  car sweeps  us/frame  ns/car  against the size before");
        foreach (var bumping in scenes)
        {
            var played = sizes.Select(cars => new Played(new TrafficScene(cars, bumping))).ToArray();
            foreach (var p in played) p.Warm();
            for (var done = 0; done < frames; done += chunk)
            {
                foreach (var p in played) p.Play(Math.Min(chunk, frames - done));
            }

            double? before = null;
            foreach (var p in played)
            {
                var s = p.Scene;
                var ns = p.MedianNsPerCar;
                var ratio = before is { } b ? (ns / b).ToString("F2", Inv) : "";
                before = ns;
                Console.WriteLine(string.Create(Inv,
                    $" {(bumping ? "bumping " : "cruising"),-8} {s.Cars,6}  {p.Touches / p.Frames,15:F4}  {(s.BegunPerCar - p.BegunBefore) * 1000 / p.Frames,29:F3}  {s.WidestStray,12:F2}  {s.SubStepsPerStep,12:F3}  {s.SweepsPerCar,10:F3}  {ns * s.Cars / 1000,8:F1}  {ns,6:F0}  {ratio,23}"));
            }
        }

        return 0;
    }

    /// <summary>One size of a scene: its chunks' times per car and its touches, counted over the frames it played.</summary>
    private sealed class Played(TrafficScene scene)
    {
        private readonly List<double> nsPerCar = new();

        public TrafficScene Scene { get; } = scene;

        public double BegunBefore { get; private set; }

        public double Touches { get; private set; }

        public long Frames { get; private set; }

        public double MedianNsPerCar => Stats.Median(nsPerCar);

        /// <summary>
        /// Plays the first 120 frames: every component has started, the lists have their sizes. The
        /// sizes live side by side, so each one's world is made the current one while it steps.
        /// </summary>
        public void Warm()
        {
            using var current = Scene.World.MakeCurrent();
            for (var i = 0; i < 120; i++) Scene.Step();
            BegunBefore = Scene.BegunPerCar;
        }

        public void Play(int frames)
        {
            using var current = Scene.World.MakeCurrent();
            var touches = 0.0;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                Scene.Step();
                touches += Scene.TouchesPerCar;
            }

            watch.Stop();
            nsPerCar.Add(watch.Elapsed.TotalNanoseconds / frames / Scene.Cars);
            Touches += touches;
            Frames += frames;
        }
    }
}
