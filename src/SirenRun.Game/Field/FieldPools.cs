namespace SirenRun.Game.Field;

/// <summary>
/// The pools of the play field, made with the play scene: pursuers, pickups, map events,
/// explosions and sparkle bursts come from here and go back when destroyed. Outside the play scene
/// (or for a template without a pool) objects are built from their template as before.
/// </summary>
public static class FieldPools
{
    // The current world's pools.
    private static Dictionary<string, ObjectPool> pools
    {
        get => World.Current.Local<Pools>().ByPath;
        set => World.Current.Local<Pools>().ByPath = value;
    }

    /// <summary>The pools of the play scene being built, by template path.</summary>
    public static void Use(IEnumerable<ObjectPool> scenePools)
    {
        pools = new Dictionary<string, ObjectPool>(StringComparer.Ordinal);
        foreach (var pool in scenePools) pools[pool.Template.path] = pool;
    }

    /// <summary>An object of the template: from its pool when the field has one, else built anew.</summary>
    public static GameObject? Take(ObjectTemplate? template)
    {
        if (template is null) return null;
        return pools.TryGetValue(template.path, out var pool) && ReferenceEquals(pool.Template, template) ? pool.Take() : template.Instantiate();
    }

    /// <summary>How many objects of a template wait in its pool (for tests and tools).</summary>
    public static int Waiting(string path) => pools.TryGetValue(path, out var pool) ? pool.Count : 0;

    private sealed class Pools
    {
        public Dictionary<string, ObjectPool> ByPath = new(StringComparer.Ordinal);
    }
}
