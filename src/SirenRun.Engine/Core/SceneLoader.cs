namespace SirenRun.Engine;

/// <summary>
/// Drives background scene loads once a frame. The pictures and sounds a scene will use are read on
/// a worker thread; the scene's objects are built on the main thread, out of play, and take over
/// once activation is allowed.
/// </summary>
internal sealed class SceneLoader
{
    private readonly List<AsyncOperation> pending = new();

    public void Add(AsyncOperation op) => pending.Add(op);

    public void Run(World world)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.Preload is { IsCompleted: false })
            {
                op.progress = Math.Max(op.progress, 0.3f);
                continue;
            }

            if (op.Built is null)
            {
                if (op.Preload is { IsFaulted: true } failed)
                {
                    Log.Warning($"preloading for scene '{op.SceneName}' failed; it loads what it needs on first use: {failed.Exception?.GetBaseException().Message}");
                }

                op.Built = world.BuildScene(op.SceneName, SceneManager.BuilderFor(op.SceneName));
                op.progress = 0.9f;
                continue;
            }

            if (!op.allowSceneActivation) continue;
            world.ActivateScene(op.Built);
            op.progress = 1f;
            op.isDone = true;
            pending.RemoveAt(i--);
            SceneManager.RaiseLoaded(op.Built);
        }
    }

    public void AfterFrame(World world) => world.Unloaded.Clear();
}
