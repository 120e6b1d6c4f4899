namespace SirenRun.Engine.Core;

/// <summary>
/// Drives background scene loads once a frame. The pictures and sounds a scene will use are read on
/// a worker thread; the scene's objects are built on the main thread, out of play, and take over
/// once activation is allowed.
/// </summary>
internal sealed class SceneLoader
{
    /// <summary>Game time a preload has before its scene is built: about what reading the pictures takes.</summary>
    public const double PreloadGrace = 0.5;

    /// <summary>How long the build waits on a preload that is still running at its set time.</summary>
    private static readonly TimeSpan PreloadPatience = TimeSpan.FromSeconds(30);

    private readonly List<AsyncOperation> pending = new();

    public void Add(AsyncOperation op) => pending.Add(op);

    public void Run(World world)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.Built is null)
            {
                if (op.Preload is not null)
                {
                    // The scene is built at a set point of the game's clock, never at whatever frame a
                    // worker thread happens to finish in: a seeded or replayed launch then plays the
                    // same frames. A preload still running by then is waited for.
                    op.progress = Math.Max(op.progress, 0.3f);
                    if (world.Clock.unscaledTimeAsDouble < op.BuildAt) continue;
                    WaitFor(op);
                }

                if (op.Preload is { IsFaulted: true } failed)
                {
                    Log.Warning($"preloading for scene '{op.SceneName}' failed; it loads what it needs on first use: {failed.Exception?.GetBaseException().Message}");
                }

                op.Built = world.Scenes.Build(op.SceneName, SceneManager.BuilderFor(world, op.SceneName));
                op.progress = 0.9f;
                continue;
            }

            if (!op.allowSceneActivation) continue;
            world.ActivateScene(op.Built);
            op.progress = 1f;
            op.isDone = true;
            pending.RemoveAt(i--);
            SceneManager.RaiseLoaded(world, op.Built);
        }
    }

    private static void WaitFor(AsyncOperation op)
    {
        try
        {
            if (!op.Preload!.Wait(PreloadPatience))
            {
                Log.Warning($"preloading for scene '{op.SceneName}' is still running; the scene loads what it needs on first use");
            }
        }
        catch (AggregateException)
        {
            // Reported just below, as a faulted preload.
        }
    }

    public void AfterFrame(World world) => world.Scenes.Unloaded.Clear();
}
