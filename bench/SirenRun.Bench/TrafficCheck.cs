using System.Diagnostics;
using System.Globalization;

namespace SirenRun.Bench;

/// <summary>
/// Plays the traffic scene at each size for a number of frames and prints its contacts per car, so
/// the benchmark's sizes can be seen to be copies of the same traffic, and a rough time per car.
/// </summary>
internal static class TrafficCheck
{
    public const string Usage =
        """
        usage: SirenRun.Bench traffic [options]
          --frames N   frames played at each size after the first 120 (default 20000)
          --cars LIST  sizes, comma-separated whole blocks of 50 (default 50,200,1000)
          --only KIND  only the cruising or only the bumping scene (default both)
        """;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var frames = 20_000;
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

            if (frames <= 0 || sizes.Any(s => s <= 0 || s % TrafficScene.CarsPerBlock != 0))
            {
                throw new FormatException($"--frames needs a whole number above 0, --cars whole blocks of {TrafficScene.CarsPerBlock}");
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Console.Error.WriteLine($"traffic: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        Console.WriteLine($"traffic: {frames:N0} frames of {BenchWorld.FrameSeconds} s at each size, after 120");
        Console.WriteLine(" scene      cars  touches per car  begun per car per 1000 frames  widest stray  engine steps  car sweeps  us/frame  ns/car");
        foreach (var bumping in scenes)
        {
            foreach (var cars in sizes)
            {
                var scene = new TrafficScene(cars, bumping);
                for (var i = 0; i < 120; i++) scene.Step();
                var begunBefore = scene.BegunPerCar;
                double touches = 0;
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < frames; i++)
                {
                    scene.Step();
                    touches += scene.TouchesPerCar;
                }

                watch.Stop();
                var us = watch.Elapsed.TotalMicroseconds / frames;
                var begun = (scene.BegunPerCar - begunBefore) * 1000 / frames;
                Console.WriteLine(string.Create(Inv,
                    $" {(bumping ? "bumping " : "cruising"),-8} {cars,6}  {touches / frames,15:F4}  {begun,29:F3}  {scene.WidestStray,12:F2}  {scene.SubStepsPerStep,12:F3}  {scene.SweepsPerCar,10:F3}  {us,8:F1}  {us * 1000 / cars,6:F0}"));
            }
        }

        return 0;
    }
}
