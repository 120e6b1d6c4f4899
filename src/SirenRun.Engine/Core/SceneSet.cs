namespace SirenRun.Engine.Core;

/// <summary>
/// A world's scenes: the register of scene builders, the loaded scenes (the active one and the one
/// of objects kept across loads), the scene that new objects go into while one is being built, and
/// the switch from one scene to the next with the waking of its objects.
/// </summary>
internal sealed class SceneSet
{
    // Activations that run inside one another's callbacks, each with a list of its own, made ready.
    private const int ActivationDepth = 3;

    private readonly List<Scene> scenes = new();
    private Scene? buildTarget;

    public SceneSet()
    {
        Active = new Scene("Main") { isLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad") { isLoaded = true };
        Staging = new Scene("Staging");
        scenes.Add(Active);
        scenes.Add(Persistent);
    }

    public Scene Active { get; private set; }

    /// <summary>Where the objects that outlive scene changes go.</summary>
    public Scene Persistent { get; }

    /// <summary>Where a template's tree is built out of play before it moves to its scene.</summary>
    public Scene Staging { get; }

    public IReadOnlyList<Scene> Loaded => scenes;

    /// <summary>Scene that receives objects made with <c>new GameObject()</c>.</summary>
    public Scene Target => buildTarget ?? Active;

    /// <summary>The scene being built, or null while objects go into the active one.</summary>
    public Scene? BeingBuilt => buildTarget;

    public Dictionary<string, Action> Builders { get; } = new(StringComparer.Ordinal);

    public Action<Scene>? SceneLoaded { get; set; }

    /// <summary>Switched-off trees of scenes being built that wake when their scene does (<see cref="GameObject.WakeWithScene"/>).</summary>
    public List<GameObject> WakeAfterScene { get; } = new();

    /// <summary>Scenes taken out of play; their objects are finished at the end of the frame.</summary>
    public List<Scene> Unloaded { get; } = new();

    /// <summary>Lists an activation collects the objects it wakes in, handed back when it is done.</summary>
    public Stack<List<GameObject>> SpareObjectLists { get; } = new();

    /// <summary>
    /// The scenes' share of the room planned ahead: activations that run inside one another's
    /// callbacks each find a list of their own with room for every object.
    /// </summary>
    public void MakeRoom(in Footprint room)
    {
        while (SpareObjectLists.Count < ActivationDepth) SpareObjectLists.Push(new List<GameObject>());
        foreach (var list in SpareObjectLists)
        {
            if (list.Capacity < room.Objects) list.Capacity = room.Objects;
        }
    }

    /// <summary>Builds a template's tree out of sight straight under a (switched-off) pool holder.</summary>
    public GameObject BuildParked(ObjectTemplate template, Transform holder)
    {
        var previous = buildTarget;
        buildTarget = Staging;
        try
        {
            var root = template.Build();
            root.transform.SetParent(holder, false);
            return root;
        }
        finally
        {
            buildTarget = previous;
        }
    }

    public GameObject BuildFromTemplate(ObjectTemplate template)
    {
        var previous = buildTarget;
        buildTarget = Staging;
        GameObject root;
        try
        {
            root = template.Build();
        }
        finally
        {
            buildTarget = previous;
        }

        root.MoveToScene(Target);
        return root;
    }

    /// <summary>Builds a scene's objects without waking them; <see cref="Activate"/> wakes them.</summary>
    public Scene Build(string name, Action build)
    {
        var scene = new Scene(name);
        var previous = buildTarget;
        buildTarget = scene;
        try
        {
            build();
        }
        finally
        {
            buildTarget = previous;
        }

        return scene;
    }

    /// <summary>
    /// Makes a built scene the active one: the old scenes' objects are destroyed, the new ones
    /// wake, and the room the plan holds for its play is made.
    /// </summary>
    public void Activate(Scene scene, CapacityPlan plan)
    {
        foreach (var old in scenes.ToArray())
        {
            if (old == Persistent) continue;
            foreach (var go in old.RootList.ToArray()) GameObject.Destroy(go);
            scenes.Remove(old);
            old.isLoaded = false;
            Unloaded.Add(old);
        }

        scenes.Add(scene);
        Active = scene;
        scene.isLoaded = true;
        GameObject.RefreshActive(scene.RootList.ToArray(), SpareObjectLists);

        // Trees of the scene shown later wake now that the shown ones have.
        for (var i = 0; i < WakeAfterScene.Count; i++)
        {
            var go = WakeAfterScene[i];
            if (go.IsAlive && !go.activeInHierarchy && go.scene == scene) go.WakeAhead();
        }

        WakeAfterScene.Clear();
        plan.Apply(scene);
    }

    /// <summary>
    /// The first live, active object of the loaded scenes, depth first, that matches. The key is passed to a
    /// static match so that a search made every frame allocates nothing.
    /// </summary>
    public GameObject? FindObject(string key, Func<GameObject, string, bool> match)
    {
        foreach (var s in scenes)
        {
            foreach (var root in s.RootList)
            {
                var found = FindIn(root, key, match);
                if (found is not null) return found;
            }
        }

        return null;
    }

    public GameObject[] FindObjects(string key, Func<GameObject, string, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var s in scenes)
        {
            foreach (var root in s.RootList) CollectIn(root, key, match, list);
        }

        return list.ToArray();
    }

    /// <summary>Every object of the loaded scenes, depth first (for tools and tests).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var list = new List<GameObject>();
        foreach (var s in scenes)
        {
            foreach (var root in s.RootList) CollectIn(root, string.Empty, static (_, _) => true, list);
        }

        return list;
    }

    private static GameObject? FindIn(GameObject go, string key, Func<GameObject, string, bool> match)
    {
        // Every search matches active objects only, and nothing under an inactive object is active
        // (pools keep their waiting objects there).
        if (!go.activeInHierarchy) return null;
        if (go.IsAlive && match(go, key)) return go;
        var kids = go.transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var found = FindIn(kids[i].gameObject, key, match);
            if (found is not null) return found;
        }

        return null;
    }

    private static void CollectIn(GameObject go, string key, Func<GameObject, string, bool> match, List<GameObject> into)
    {
        if (go.IsAlive && match(go, key)) into.Add(go);
        foreach (var c in go.transform.ChildList) CollectIn(c.gameObject, key, match, into);
    }
}
