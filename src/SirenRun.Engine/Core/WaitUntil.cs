namespace SirenRun.Engine.Core;

/// <summary>Suspends a routine until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool keepWaiting => !condition();
}
