namespace SirenRun.Engine;

/// <summary>
/// Scenes by name. There is no editor, so each scene is a builder registered under its name that
/// makes the scene's objects in code.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene became the active one.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Builds the scene and makes it the active one at once.</summary>
    public static Scene LoadScene(string name)
    {
        var world = World.Current;
        var scene = world.BuildScene(name, BuilderFor(name));
        world.ActivateScene(scene);
        RaiseLoaded(scene);
        return scene;
    }

    /// <summary>Starts loading the scene in the background; poll or yield the returned operation.</summary>
    public static AsyncOperation LoadSceneAsync(string name, Func<Task>? preload = null)
    {
        _ = BuilderFor(name);
        var op = new AsyncOperation(name);
        if (preload is not null) op.Preload = Task.Run(preload);
        World.Current.Loader.Add(op);
        return op;
    }

    internal static Action BuilderFor(string name) =>
        Builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));

    internal static void RaiseLoaded(Scene scene) => sceneLoaded?.Invoke(scene);
}
