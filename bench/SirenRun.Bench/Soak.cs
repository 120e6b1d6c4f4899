using System.Diagnostics;
using System.Globalization;
using SirenRun.Engine.Core;
using SirenRun.Game.Services;

namespace SirenRun.Bench;

/// <summary>
/// A long headless session of the real game, played by its autoplayer, that reports how it holds up:
/// the timers waiting (delayed calls, routines, delayed destructions), the live heap after a full
/// collection, the game clock against the frames run, and the analytics timestamps. A leak shows as a
/// growing heap or timer count, a stalled clock as a clock behind the frames or a timestamp that stops
/// rising. Exits 1 when the clock or the timestamps went wrong.
/// </summary>
internal static class Soak
{
    public const string Usage =
        """
        usage: SirenRun.Bench soak [options]
          --frames N      frames to play (default 1000000)
          --every N       frames between report lines (default: a tenth of the frames)
          --seed N        seed of the game's random source (default 7)
          --no-ads        rewarded videos are refused at once (default: shown and watched as in the game)
          --data-dir DIR  keep the session's data folder there (default: a temporary folder, removed)
        """;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        long frames = 1_000_000;
        long? every = null;
        var seed = 7;
        var noAds = false;
        string? keptDir = null;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--frames": frames = long.Parse(Next(), NumberStyles.None, Inv); break;
                    case "--every": every = long.Parse(Next(), NumberStyles.None, Inv); break;
                    case "--seed": seed = int.Parse(Next(), NumberStyles.AllowLeadingSign, Inv); break;
                    case "--no-ads": noAds = true; break;
                    case "--data-dir": keptDir = Next(); break;
                    default: throw new FormatException($"unknown option '{args[i]}'");
                }
            }

            if (frames <= 0 || every <= 0) throw new FormatException("--frames and --every need a whole number above 0");
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Console.Error.WriteLine($"soak: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var dataDir = keptDir ?? Path.Combine(Path.GetTempPath(), "sirenrun-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Play(dataDir, frames, every ?? Math.Max(1, frames / 10), seed, noAds);
        }
        finally
        {
            if (keptDir is null) PlayedGame.DeleteFolder(dataDir);
        }
    }

    private static int Play(string dataDir, long frames, long every, int seed, bool noAds)
    {
        const float dt = BenchWorld.FrameSeconds;
        var started = PlayedGame.Start(dataDir, noAds, seed);
        using var host = started.Host;
        var (world, player) = (host.World, started.Player);

        // Listened to from the start (the host's start forgets earlier listeners).
        var stamps = new StampWatch();
        AnalyticsLog.LineWritten += stamps.Add;
        Console.WriteLine($"soak: {frames:N0} frames of {dt} s (seed {seed}, {(noAds ? "no videos" : "videos watched")}), data in {dataDir}");
        Console.WriteLine("       frame  real clock (h)  game clock (s)      Time.time  delayed calls  routines  delayed destroys  live heap (MB)  objects  runs  analytics lines  last t (s)  us/frame");
        var wall = Stopwatch.StartNew();
        var lastWall = TimeSpan.Zero;
        var maxTimers = 0;
        long lastReported = 0;
        var lastClock = Time.timeAsDouble;
        var clockStalls = 0;
        for (long f = 1; f <= frames; f++)
        {
            host.RunFrame(dt);
            if (f % every != 0 && f != frames) continue;

            var now = wall.Elapsed;
            var perFrame = (now - lastWall).TotalMicroseconds / (f - lastReported);
            lastWall = now;
            lastReported = f;
            var timers = world.Invocations.Count + world.Coroutines.Count + world.Runtime.DelayedDestroyCount;
            maxTimers = Math.Max(maxTimers, timers);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
            var objects = world.AllObjects().Count();
            if (Time.timeAsDouble <= lastClock) clockStalls++;
            lastClock = Time.timeAsDouble;
            Console.WriteLine(string.Create(
                Inv,
                $"{f,12:N0} {Time.unscaledTimeAsDouble / 3600.0,15:F2} {Time.timeAsDouble,15:F3} {Time.time,14:F4} {world.Invocations.Count,14} {world.Coroutines.Count,9} {world.Runtime.DelayedDestroyCount,17} {heap,15:F2} {objects,8} {player.RunsFinished,5} {stamps.Lines,16} {stamps.Last,11:F3} {perFrame,9:F1}"));
        }

        // The real clock must stand where the frames put it (1/60 s as a float, frames times over);
        // the game clock runs slower while the game is paused, but it must rise between reports.
        var expected = frames * (double)dt;
        var clockOk = Math.Abs(Time.unscaledTimeAsDouble - expected) <= 1e-6 * expected && clockStalls == 0;
        Console.WriteLine(string.Create(
            Inv,
            $"soak: {wall.Elapsed.TotalSeconds:F0} s of wall time; real clock {Time.unscaledTimeAsDouble:F3} s for {expected:F3} s expected, game clock {Time.timeAsDouble:F3} s, {(clockOk ? "rising at every report" : $"WRONG ({clockStalls} reports without a rise)")}; most timers waiting {maxTimers}; analytics lines {stamps.Lines:N0}, timestamps {(stamps.Fell == 0 ? "never fell" : $"fell {stamps.Fell} times")}, last t {stamps.Last:F3} s"));
        return clockOk && stamps.Fell == 0 ? 0 : 1;
    }

    /// <summary>Follows the "t" of every analytics line as it is written.</summary>
    private sealed class StampWatch
    {
        public long Lines { get; private set; }

        public double Last { get; private set; }

        public long Fell { get; private set; }

        public void Add(string line)
        {
            // Every line starts {"t":<number>,
            const string Head = "{\"t\":";
            var end = line.IndexOf(',', StringComparison.Ordinal);
            if (!line.StartsWith(Head, StringComparison.Ordinal) || end < 0
                || !double.TryParse(line.AsSpan(Head.Length, end - Head.Length), NumberStyles.Float, Inv, out var t))
            {
                return;
            }

            if (t < Last) Fell++;
            Last = t;
            Lines++;
        }
    }
}
