namespace SirenRun.Engine;

/// <summary>
/// An object template ("prefab"): a factory registered under a resource path that builds a fresh
/// object tree. The tree is built out of sight and woken only when complete, so every component
/// sees its configured fields in Awake.
/// </summary>
public sealed class ObjectTemplate(string path, Func<GameObject> build)
{
    public string path { get; } = path;

    public GameObject Instantiate() => World.Current.BuildFromTemplate(build);
}
