namespace SirenRun.Engine.Core;

/// <summary>While it lasts, a world entered with <see cref="World.MakeCurrent"/> is the current one; disposing it goes back to the one before.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? previous;

    internal WorldScope(World? previous) => this.previous = previous;

    public void Dispose() => World.Restore(previous);
}
