/*
 * Holds one world's timing as plain mutable state, which other code must advance.
 */
namespace SirenRun.Engine.Core;

/// <summary>One world's clocks, read through <see cref="Time"/>.</summary>
internal sealed class WorldClock
{
    public float deltaTime;
    public float unscaledDeltaTime;
    /// <summary>
    /// A double keeps small increments that a growing float total would round away.
    /// </summary>
    public double timeAsDouble;
    public double unscaledTimeAsDouble;
    public float timeScale = 1f;
    public int frameCount;
    public float fixedDeltaTime = 0.02f;
    public float realtimeSinceStartup;
}
