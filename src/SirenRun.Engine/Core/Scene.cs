namespace SirenRun.Engine.Core;

/// <summary>A set of root objects loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name) => this.name = name;

    public string name { get; }

    /// <summary>Objects of a scene that is not loaded (still being built) are inactive.</summary>
    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    /// <summary>The scene's share of the room planned ahead: the trees a pool hands out come in as roots.</summary>
    internal void MakeRoom(in Footprint room) => roots.MakeRoomFor(room.Trees);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal List<GameObject> RootList => roots;

    public override string ToString() => $"Scene({name})";
}
