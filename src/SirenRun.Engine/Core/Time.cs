namespace SirenRun.Engine;

/// <summary>
/// Frame and game time of the running world. The clocks count in double precision, so hours of
/// play never slow or stop them; <see cref="time"/> and <see cref="unscaledTime"/> are their float
/// views for the game's arithmetic, and every timer compares against the double clocks.
/// </summary>
public static class Time
{
    /// <summary>Longest frame the game simulates; a longer stall is simulated as this much.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Scaled seconds of this frame (the physics step's length inside FixedUpdate).</summary>
    public static float deltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>Scaled seconds since the world started, at full precision (what timers compare against).</summary>
    public static double timeAsDouble { get; internal set; }

    public static float unscaledTime => (float)unscaledTimeAsDouble;

    public static double unscaledTimeAsDouble { get; internal set; }

    public static float timeScale { get; set; } = 1f;

    public static int frameCount { get; internal set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Seconds since the game started, as the real clock counts them.</summary>
    public static float realtimeSinceStartup { get; internal set; }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = realtimeSinceStartup = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0d;
        timeScale = 1f;
        frameCount = 0;
        fixedDeltaTime = 0.02f;
    }
}
