using System.Diagnostics;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Engine.Replay;

namespace SirenRun.Desktop.Replays;

/// <summary>
/// The run just finished, shown again: a world of its own, started from the launch's recording
/// (its save file, settings and seed, in a temporary data folder), played fast and unseen up to
/// the run's first frame, then frame by frame up to the run's end (the car's last destruction). The
/// player's own world is neither stepped nor read or written meanwhile, so it goes on exactly where
/// it was; its recording goes on with its next frame. The way to the run may be played on a thread
/// of its own (<see cref="StartLead"/>), the world handed back to the calling thread once there: the
/// shown world is only ever stepped on one thread at a time, and it needs nothing of the window
/// (its host draws nothing, loads no texture into the graphics card and plays no sound).
/// </summary>
internal sealed class RunReplay : IDisposable
{
    private readonly ReplaySession session;
    private readonly HeadlessHost host;
    private double runStartTime;

    // The frame the way to the run has reached, as its thread last said: all the calling thread
    // reads of the world while that thread plays it.
    private int leadFrame;
    private Task<bool>? lead;
    private CancellationTokenSource? leadStop;

    private RunReplay(ReplaySession session, HeadlessHost host, int firstFrame, int lastFrame)
    {
        this.session = session;
        this.host = host;
        FirstFrame = firstFrame;
        LastFrame = lastFrame;
    }

    /// <summary>The world the run plays in (enter it to draw it).</summary>
    public World World => host.World;

    /// <summary>The run's first frame in the recording.</summary>
    public int FirstFrame { get; }

    /// <summary>The last frame shown.</summary>
    public int LastFrame { get; }

    public ReplayPlayer Player => session.Player;

    /// <summary>The launch before the run has been played: what comes next is the run.</summary>
    public bool AtRun => Player.Frame >= FirstFrame - 1;

    /// <summary>The run has been shown to its last frame (or the recording has no more).</summary>
    public bool Finished => Player.Frame >= LastFrame || Player.Finished;

    /// <summary>How much of the way to the run's start has been played, from 0 to 1.</summary>
    public float Lead => FirstFrame <= 1 ? 1f : Math.Min(1f, LeadFrame / (float)(FirstFrame - 1));

    /// <summary>The last frame of the way to the run played so far; safe to read while its thread plays it.</summary>
    public int LeadFrame => Volatile.Read(ref leadFrame);

    /// <summary>Whether the way to the run is being played on its own thread: meanwhile read nothing of the run but <see cref="Lead"/> and <see cref="LeadFrame"/>.</summary>
    public bool LeadPlaying => lead is { IsCompleted: false };

    /// <summary>The run's frame shown last (from 1), or 0 before it.</summary>
    public int RunFrame => Math.Max(0, Player.Frame - FirstFrame + 1);

    /// <summary>Game seconds of the run shown so far.</summary>
    public double RunSeconds => AtRun ? Player.Time - runStartTime : 0d;

    /// <summary>
    /// The launch's last run, from its first frame to the frame before the one that ended it for
    /// good (not the gift boxes, the results or anything after them); null as below.
    /// </summary>
    public static RunReplay? Open(LaunchRecording recording, IGameSetup game, TextWriter error)
    {
        recording.Flush();
        return Open(recording.Path, game, recording.LastRunStart, recording.LastRunEnd, error);
    }

    /// <summary>
    /// Reads the recording as far as it is written and starts its world on a headless host of its
    /// own, as a playback of the recording would start, with the launch's <paramref name="game"/>;
    /// null (with the reason on <paramref name="error"/>) when it cannot be read. The current world
    /// stays the current one.
    /// </summary>
    public static RunReplay? Open(string recording, IGameSetup game, int firstFrame, int lastFrame, TextWriter error)
    {
        if (firstFrame < 1 || lastFrame < firstFrame) return null;
        var session = ReplaySession.Open(recording, null, error);
        if (session is null) return null;
        var settings = session.Launch.HostSettings with
        {
            // Its log goes to the console only (warnings and errors), never into the player's
            // log.txt; its faults are logged and skipped, as the player's are.
            LogToFile = false,
            ConsoleLevel = LogLevel.Warning,
            Tap = session,
        };

        // The host makes its world the current one; the player's comes back as the scope ends.
        using (World.Current.MakeCurrent())
        {
            try
            {
                return new RunReplay(session, HeadlessHost.Start(game, settings, recordSound: false), firstFrame, lastFrame);
            }
            catch
            {
                session.Dispose();
                throw;
            }
        }
    }

    /// <summary>Plays on toward the run's start, unseen, for at most <paramref name="budget"/> of real time; true once there.</summary>
    public bool PlayLead(TimeSpan budget) => PlayLead(budget, CancellationToken.None);

    /// <summary>
    /// Starts playing the way to the run, unseen and as fast as a core plays it, on a thread of its
    /// own, so that the calling thread goes on drawing and reading keys. Until it has ended
    /// (<see cref="LeadPlaying"/>) the world is that thread's; <see cref="EndLead"/> hands it back.
    /// </summary>
    public void StartLead()
    {
        if (lead is not null) throw new InvalidOperationException("the way to the run is played already");
        leadStop = new CancellationTokenSource();
        var stop = leadStop.Token;

        // The shown world is entered there and left again: no world stays current on that thread.
        lead = Task.Factory.StartNew(() => World.Apart(() => PlayLead(TimeSpan.MaxValue, stop)), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Waits for the way to the run to end on its thread and takes the world back to the calling
    /// thread; true when the run is next (false when it was stopped, or the recording ended before
    /// the run). A fault on that thread is thrown here.
    /// </summary>
    public bool EndLead()
    {
        lead?.GetAwaiter().GetResult();
        return AtRun;
    }

    /// <summary>Stops the way to the run after the frame it is playing (the world is the calling thread's again on return).</summary>
    public void StopLead()
    {
        if (lead is null) return;
        leadStop!.Cancel();
        ((IAsyncResult)lead).AsyncWaitHandle.WaitOne();
    }

    private bool PlayLead(TimeSpan budget, CancellationToken stop)
    {
        var start = Stopwatch.GetTimestamp();
        using (World.MakeCurrent())
        {
            while (!AtRun && !stop.IsCancellationRequested && PlayOne())
            {
                // A full fence: a stop asked after this frame was seen is seen before the next one.
                Interlocked.Exchange(ref leadFrame, Player.Frame);
                if ((Player.Frame & 15) == 0 && Stopwatch.GetElapsedTime(start) >= budget) break;
            }
        }

        return AtRun;
    }

    /// <summary>Plays one frame (the lead first, where it is still to come); false once the run has been shown.</summary>
    public bool Step()
    {
        if (Finished) return false;
        using (World.MakeCurrent()) return PlayOne();
    }

    private bool PlayOne()
    {
        if (Finished || !session.BeginFrame(out var dt)) return false;

        // The lead is played unseen; from the frame the run starts after on, each frame may be drawn.
        World.RenderLists.Drawn = Player.Frame >= FirstFrame - 1;
        host.RunFrame(dt);
        if (Player.Frame == FirstFrame - 1) runStartTime = Player.Time;
        return true;
    }

    /// <summary>Ends the shown run's host (its temporary folder goes with it).</summary>
    public void Dispose()
    {
        StopLead();
        using (World.MakeCurrent()) host.Dispose();
        leadStop?.Dispose();
    }
}
