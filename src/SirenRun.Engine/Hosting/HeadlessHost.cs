using System.Diagnostics;
using SirenRun.Engine.Audio;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using SirenRun.Engine.Replay;

namespace SirenRun.Engine.Hosting;

/// <summary>
/// The game with no window, no drawing and no sound device: scripted input on a virtual screen and
/// a silent sound back-end. Its clock is manual: with a fixed frame time it runs as fast as it can;
/// without one it keeps to about sixty frames a second like a window would. Tests and benchmarks
/// start it with <see cref="Start"/> and step it themselves.
/// </summary>
public sealed class HeadlessHost : Host
{
    private const double RealFrameSeconds = 1.0 / 60.0;

    private readonly Stopwatch clock = new();
    private TimeSpan last;

    public HeadlessHost(IGameSetup game, HostSettings settings, bool recordSound = false)
        : base(game, settings)
    {
        Input = new ManualInput(settings.Width, settings.Height);
        Audio = new SilentAudioBackend { RecordRequests = recordSound };
    }

    /// <summary>The scripted input: press, move and release the pointer, press the back key.</summary>
    public ManualInput Input { get; }

    /// <summary>The silent sound back-end (it records what was asked of it when told to).</summary>
    public SilentAudioBackend Audio { get; }

    /// <summary>The running world (the host starts it in <see cref="Start"/>).</summary>
    public new World World => base.World ?? throw new InvalidOperationException("the host has not started");

    /// <summary>A started host for tests and benchmarks, sound requests recorded; a refused start throws.</summary>
    public static HeadlessHost Start(IGameSetup game, HostSettings settings, bool recordSound = true)
    {
        var host = new HeadlessHost(game, settings, recordSound);
        if (host.Prepare() is { } refusal)
        {
            host.Dispose();
            throw new InvalidOperationException(refusal);
        }

        host.Game.LoadSettings();
        host.StartWorld(host.Input, host.Audio, host.Input);
        return host;
    }

    /// <summary>Runs whole frames with an exact frame time.</summary>
    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) RunFrame(dt);
    }

    protected override int RunPrepared()
    {
        if (Settings.Screenshot is not null) Log.Warning("--screenshot is ignored with --headless: nothing is drawn");
        Game.LoadSettings();
        StartWorld(Input, Audio, Input);
        RunFrames();
        return 0;
    }

    protected override float? NextFrame(float? recorded)
    {
        if ((recorded ?? Settings.FixedDt) is { } given) return given;

        // The first frame runs at once, with one frame's time; the clock keeps the rest to it.
        if (!clock.IsRunning)
        {
            clock.Start();
            return ReplayFormat.Quantize(RealFrameSeconds);
        }

        var due = last + TimeSpan.FromSeconds(RealFrameSeconds);
        var wait = due - clock.Elapsed;
        if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        var now = clock.Elapsed;
        var dt = ReplayFormat.Quantize((now - last).TotalSeconds);
        last = now;
        return dt;
    }
}
