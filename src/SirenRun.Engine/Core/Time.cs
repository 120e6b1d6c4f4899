namespace SirenRun.Engine.Core;

/// <summary>
/// Frame and game time of the current world. The clocks count in double precision, so hours of
/// play never slow or stop them; <see cref="time"/> and <see cref="unscaledTime"/> are their float
/// views for the game's arithmetic, and every timer compares against the double clocks.
/// </summary>
public static class Time
{
    /// <summary>Longest frame the game simulates; a longer stall is simulated as this much.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Scaled seconds of this frame (the physics step's length inside FixedUpdate).</summary>
    public static float deltaTime => World.Current.Clock.deltaTime;

    public static float unscaledDeltaTime => World.Current.Clock.unscaledDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float time => (float)World.Current.Clock.timeAsDouble;

    /// <summary>Scaled seconds since the world started, at full precision (what timers compare against).</summary>
    public static double timeAsDouble => World.Current.Clock.timeAsDouble;

    public static float unscaledTime => (float)World.Current.Clock.unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble => World.Current.Clock.unscaledTimeAsDouble;

    public static float timeScale
    {
        get => World.Current.Clock.timeScale;
        set => World.Current.Clock.timeScale = value;
    }

    public static int frameCount => World.Current.Clock.frameCount;

    public static float fixedDeltaTime
    {
        get => World.Current.Clock.fixedDeltaTime;
        set => World.Current.Clock.fixedDeltaTime = value;
    }

    /// <summary>Seconds since the world started, as the real clock counts them.</summary>
    public static float realtimeSinceStartup => World.Current.Clock.realtimeSinceStartup;
}
