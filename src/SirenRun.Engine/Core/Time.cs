namespace SirenRun.Engine.Core;

/// <summary>
/// Frame and game time of the current world. The clocks count in double precision, so hours of
/// play never slow or stop them; <see cref="time"/> and <see cref="unscaledTime"/> are their float
/// views for the game's arithmetic, and every timer compares against the double clocks.
/// </summary>
/// <remarks>
/// <para>
/// Two kinds of time, and only one of them decides anything. Every launch is recorded as the host's
/// frame loop: each frame's time step and the input it read. Whatever changes the game must flow
/// from those, so that a recording plays back to the same end:
/// </para>
/// <list type="bullet">
/// <item>the time step itself: the host hands <see cref="World.Update"/> a fixed step or the
/// window's frame time on the recording's 10 µs grain, and the recording keeps it; the scaled and
/// unscaled clocks, <see cref="frameCount"/> and the fixed steps of the physics all count it;</item>
/// <item>the random source (<see cref="GameRandom"/>): seeded at start with the launch's seed, which
/// the recording's header keeps; the random sources the game forks from it follow, and particle
/// effects are seeded by a count of the world's effects;</item>
/// <item>delayed calls, routines, <see cref="WaitForSeconds"/> and <see cref="WaitForSecondsRealtime"/>
/// (which counts the unscaled game clock, not the wall clock);</item>
/// <item>tweens, every one of them: those on UI rectangles (the punch of a score or of the pause
/// count, the new-best burst) count the unscaled step, those on game objects (sprite buttons, the
/// template's shop items) the scaled step; none runs on the wall clock, not even the ones that
/// decide nothing;</item>
/// <item>the rewarded video stand-in's countdown (unscaled step) and its answer;</item>
/// <item>the focus pauses: the window's focus is part of the recorded input;</item>
/// <item>the calendar the daily video allowance reads: it goes through <see cref="Replay.Now"/>,
/// which the recording keeps and playback hands back;</item>
/// <item>the play scene's build, at a set point of the game clock (the loader waits for its
/// background reading rather than taking whatever frame it finished in).</item>
/// </list>
/// <para>
/// The recording proves this: once a second of the recorded clock (the sum of the recorded steps,
/// counted alike by recorder and player) and at each run end it keeps a checkpoint of the state the
/// game declares (<see cref="Replay.Replay.State"/>), which playback compares part by part.
/// </para>
/// <para>
/// The wall clock may move only what a recording cannot see and what decides nothing:
/// <see cref="realtimeSinceStartup"/> (nothing of the game reads it), the playback and REPLAY
/// overlays (how many frames are played between two drawings, the progress line while the launch
/// is played through to a run, how long the end of a shown run stays up), the focus ring's pulse and
/// other drawing, the textures uploaded per drawn frame, the time stamps of log lines, and the names
/// of files (recordings, files kept aside, temporary folders).
/// </para>
/// </remarks>
public static class Time
{
    /// <summary>Longest frame the game simulates; a longer stall is simulated as this much.</summary>
    public const float MaximumDeltaTime = 0.1f;

    // The current world's clocks: the one read of the current world every name here goes through.
    private static WorldClock Clock => World.Current.Clock;

    /// <summary>Scaled seconds of this frame (the physics step's length inside FixedUpdate).</summary>
    public static float deltaTime => Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float time => (float)Clock.timeAsDouble;

    /// <summary>Scaled seconds since the world started, at full precision (what timers compare against).</summary>
    public static double timeAsDouble => Clock.timeAsDouble;

    public static float unscaledTime => (float)Clock.unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble => Clock.unscaledTimeAsDouble;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static int frameCount => Clock.frameCount;

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }

    /// <summary>Seconds since the world started, as the real clock counts them: for measuring, never for deciding (a recording cannot see it).</summary>
    public static float realtimeSinceStartup => Clock.realtimeSinceStartup;
}
