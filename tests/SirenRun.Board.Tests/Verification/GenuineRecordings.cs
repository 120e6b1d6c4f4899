using SirenRun.Board.Verification;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;
using SirenRun.Game.State;

namespace SirenRun.Board.Tests.Verification;

/// <summary>
/// Genuine recordings, made in process: the game's own setup on a headless host in a temporary
/// data folder, the built-in player driving, each frame given a step as a window's frame time is
/// (seeded: about 60 a second with a little jitter, now and then a slow frame), and the launch
/// recorded as the game records itself (its header from the game, the engine's recorder). Each
/// finished run's figures come from the launch itself, as the game showed them: a claim that is
/// true. For the verifier's tests, the board's queue and concurrency tests, and the verify benchmark
/// (which compiles this file in; it sees the engine's namespaces only as named here).
/// </summary>
public static class GenuineRecordings
{
    /// <summary>The virtual screen: the window's first size.</summary>
    public const int Width = 450;

    public const int Height = 800;

    private static readonly string SaveName = SaveControl.FileName.TrimStart('/');

    /// <summary>A made launch: its recording's bytes, each finished run's figures, the save it left and its analytics lines.</summary>
    public sealed record Launch(byte[] Bytes, IReadOnlyList<RunFigures> Runs, string? FinalSave, string Analytics)
    {
        /// <summary>What the launch itself showed for run <paramref name="run"/>: a true claim.</summary>
        public RunClaim Claim(int run = 0)
        {
            var r = Runs[run];
            return new RunClaim(run, r.Score, r.Coins, r.Seconds, r.PursuersDestroyed, r.BestChain);
        }
    }

    /// <summary>
    /// Records a launch of <paramref name="frames"/> frames from <paramref name="seed"/>. By default
    /// each frame's step is a window's (<see cref="WindowSteps"/>); <paramref name="step"/> gives
    /// others (a slow motion), and <paramref name="fixedStep"/> launches as --fixed-dt does, every
    /// frame that one step. <paramref name="save"/> is the save file the launch starts from.
    /// </summary>
    public static Launch Make(int seed, int frames = 6000, Func<Random, float>? step = null, float? fixedStep = null, string? save = null)
    {
        return World.Apart(() =>
        {
            var folder = Directory.CreateTempSubdirectory("sirenrun-genuine-").FullName;
            try
            {
                if (save is not null) File.WriteAllText(Path.Combine(folder, SaveName), save);
                var tap = new RecordingTap(Width, Height, fixedStep is not null);
                var settings = new HostSettings
                {
                    DataDir = folder,
                    Seed = seed,
                    Autoplay = true,
                    Width = Width,
                    Height = Height,
                    LogToFile = false,
                    LogToConsole = false,
                    Tap = tap,
                };
                var tally = new RunTally();
                var steps = new Random(seed);
                using (var host = HeadlessHost.Start(new GameSetup(), settings, recordSound: false))
                {
                    for (var i = 0; i < frames; i++)
                    {
                        host.RunFrame(fixedStep ?? (step ?? WindowSteps)(steps));
                        tally.AfterFrame();
                    }
                }

                var saved = Path.Combine(folder, SaveName);
                var analytics = Path.Combine(folder, "analytics.jsonl");
                return new Launch(tap.Bytes, tally.Runs, File.Exists(saved) ? File.ReadAllText(saved) : null, File.Exists(analytics) ? File.ReadAllText(analytics) : string.Empty);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });
    }

    /// <summary>A window's frame time at 60 frames a second: a little jitter, and one frame in 200 slow (25 to 60 ms).</summary>
    public static float WindowSteps(Random random)
    {
        var ms = random.Next(200) == 0 ? 25.0 + (random.NextDouble() * 35.0) : 16.667 + ((random.NextDouble() - 0.5) * 2.4);
        return ReplayFormat.Quantize(ms / 1000.0);
    }

    /// <summary>Records the launch into memory as the game records itself, with the header the game makes for it.</summary>
    private sealed class RecordingTap(int width, int height, bool fixedStep) : ILaunchTap
    {
        private readonly MemoryStream stream = new();
        private ReplayRecorder? recorder;

        public byte[] Bytes => stream.ToArray();

        public bool Stop => false;

        public IInputSource Begin(IInputSource input, int seed, string? scene)
        {
            var header = GameSetup.LaunchHeader(seed, width, height, scene ?? string.Empty) with { Autoplay = true, FixedStep = fixedStep };
            recorder = new ReplayRecorder(new ReplayWriter(stream, header, ownsStream: false), new RecordingInput(input));
            Replay.Channel = recorder;
            return recorder.Input;
        }

        public ManualInput? PlayerInput(ManualInput? scripted) => scripted;

        // The host's clock: the steps the launch hands it.
        public bool NextFrame(out float dt, out bool more)
        {
            (dt, more) = (0f, true);
            return false;
        }

        public void EndFrame(float dt) => recorder?.EndFrame(dt);

        public int Finish(int code) => code;

        public void Dispose() => recorder?.Dispose();
    }
}
