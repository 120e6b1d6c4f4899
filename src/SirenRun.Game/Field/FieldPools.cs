namespace SirenRun.Game.Field;

/// <summary>
/// The pools of the play field, made with the play scene: pursuers, pickups, map events,
/// explosions and sparkle bursts come from here and go back when destroyed. Outside the play scene
/// (or for a template without a pool) objects are built from their template as before. Each world
/// has its own pools: callers hand in the world they spawn into (a spawner's own).
/// </summary>
public static class FieldPools
{
    /// <summary>The pools of the play scene being built in the world, by template path.</summary>
    public static void Use(World world, IEnumerable<ObjectPool> scenePools)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pools = new Dictionary<string, ObjectPool>(StringComparer.Ordinal);
        foreach (var pool in scenePools) pools[pool.Template.path] = pool;
        world.Local<Pools>().ByPath = pools;
    }

    /// <summary>An object of the template: from the world's pool when its field has one, else built anew.</summary>
    public static GameObject? Take(World world, ObjectTemplate? template)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (template is null) return null;
        return world.Local<Pools>().ByPath.TryGetValue(template.path, out var pool) && ReferenceEquals(pool.Template, template) ? pool.Take() : template.Instantiate();
    }

    /// <summary>How many objects of a template wait in the world's pool (for tests and tools).</summary>
    public static int Waiting(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Local<Pools>().ByPath.TryGetValue(path, out var pool) ? pool.Count : 0;
    }

    private sealed class Pools
    {
        public Dictionary<string, ObjectPool> ByPath = new(StringComparer.Ordinal);
    }
}
