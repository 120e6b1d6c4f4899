namespace SirenRun.Engine.Core;

/// <summary>Something a routine can yield to wait on; it resumes once <see cref="keepWaiting"/> is false.</summary>
public abstract class YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
