namespace SirenRun.Engine.Core;

/// <summary>
/// Scenes by name. There is no editor, so each scene is a builder registered under its name that
/// makes the scene's objects in code. Each world keeps its own register.
/// </summary>
public static class SceneManager
{
    private static SceneSet Scenes => World.Current.Scenes;

    /// <summary>Raised after a scene of the current world became its active one.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => Scenes.SceneLoaded += value;
        remove => Scenes.SceneLoaded -= value;
    }

    public static void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Scenes.Builders[name] = build;
    }

    public static bool IsRegistered(string name) => Scenes.Builders.ContainsKey(name);

    public static Scene GetActiveScene() => Scenes.Active;

    /// <summary>Builds the scene and makes it the active one at once.</summary>
    public static Scene LoadScene(string name)
    {
        var world = World.Current;
        var scene = world.Scenes.Build(name, BuilderFor(world, name));
        world.ActivateScene(scene);
        RaiseLoaded(world, scene);
        return scene;
    }

    /// <summary>
    /// Starts loading the scene in the background; poll or yield the returned operation. The
    /// optional <paramref name="preload"/> is started here and should hand its work to a worker
    /// (Task.Run) and return at once; the scene is built once its task has finished.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name, Func<Task>? preload = null)
    {
        var world = World.Current;
        _ = BuilderFor(world, name);
        var op = new AsyncOperation(name) { BuildAt = world.Clock.unscaledTimeAsDouble + SceneLoader.PreloadGrace };
        if (preload is not null)
        {
            // Started here rather than through another thread-pool hop, so a preload that has
            // already finished is seen in the next frame, not whenever a pool thread gets to it.
            try
            {
                op.Preload = preload();
            }
            catch (Exception e)
            {
                Log.Warning($"preloading for scene '{name}' failed; it loads what it needs on first use: {e.Message}");
            }
        }

        world.Loader.Add(op);
        return op;
    }

    internal static Action BuilderFor(World world, string name) =>
        world.Scenes.Builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));

    internal static void RaiseLoaded(World world, Scene scene) => world.Scenes.SceneLoaded?.Invoke(scene);
}
