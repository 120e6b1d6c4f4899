namespace SirenRun.Engine.Core;

/// <summary>
/// An object template ("prefab"): a factory registered under a resource path that builds a fresh
/// object tree. The tree is built out of sight and woken only when complete, so every component
/// sees its configured fields in Awake. A template with a set-up step can be pooled: the factory
/// makes the tree, the set-up gives it every value it starts with (transforms, pictures, sizes,
/// switches, tags), and running the set-up again puts a used tree back to how a fresh one starts.
/// </summary>
public sealed class ObjectTemplate(string path, Func<GameObject> build, Action<GameObject>? setUp = null)
{
    private Footprint? footprint;

    public string path { get; } = path;

    /// <summary>Whether an <see cref="ObjectPool"/> can reuse what this template builds.</summary>
    public bool CanPool => setUp is not null;

    public GameObject Instantiate() => World.Current.Scenes.BuildFromTemplate(this);

    internal GameObject Build()
    {
        var root = build();
        setUp?.Invoke(root);
        return root;
    }

    /// <summary>
    /// What one of this template's trees takes in the world, counted once, from the first tree
    /// handed in (built and woken out of sight, as a pool's are): every tree is built alike.
    /// </summary>
    internal Footprint FootprintOf(GameObject built) => footprint ??= Footprint.Of(built);

    /// <summary>Gives a used tree of this template its starting values again.</summary>
    internal void SetUp(GameObject root) => setUp?.Invoke(root);
}
