namespace SirenRun.Engine.Core;

/// <summary>Suspends a routine for unscaled seconds (it keeps counting while the game is paused).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private readonly double until = Time.unscaledTimeAsDouble + seconds;

    public override bool keepWaiting => Time.unscaledTimeAsDouble < until;
}
