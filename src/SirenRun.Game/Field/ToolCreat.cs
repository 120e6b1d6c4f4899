using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>
/// The pickup spawner: power-ups and coins every 5 s, map events every 10 s after 15 s, placed at
/// random around the car; each pass first clears its own sub-group of pickups left far behind.
/// </summary>
public sealed class ToolCreat : Component
{
    public const string CoinPath = PickupCatalogue.CoinPath;

    /// <summary>The three pickup groups under the spawner; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Coins = 0;

        /// <summary>The power-ups.</summary>
        public const int Tools = 1;
        public const int MapEvents = 2;
    }

    public float smallDistance = 24f;
    public float z = 0f;
    public GameObject? target;

    /// <summary>The power-ups and the map events to draw from, in the catalogue's order.</summary>
    public string[] toolPathArray = PickupCatalogue.Paths(Child.Tools);
    public string[] mapPathArray = PickupCatalogue.Paths(Child.MapEvents);
    public string coinPath = CoinPath;
    public int coinTime = 5;
    public float coinDistance = 16f;
    public float coinRange = 8f;
    public int toolTime = 5;
    public float toolDistance = 20f;
    public float toolRange = 8f;
    public int eventTime = 10;
    public int eventStartTime = 15;
    public float eventDistance = 20f;
    public float eventRange = 12f;

    /// <summary>Four power-ups into sub-group 1, placed in the sub-group's own coordinates.</summary>
    public void CreatTool()
    {
        var group = Group(Child.Tools);
        if (group is null) return;
        CleanUp(group);
        for (var i = 0; i < 4; i++)
        {
            var path = toolPathArray[GameRandom.Range(0, toolPathArray.Length)];
            Make(path, group, toolDistance, toolRange, local: true);
        }
    }

    /// <summary>Two coins into sub-group 0.</summary>
    public void CreatCoin()
    {
        var group = Group(Child.Coins);
        if (group is null) return;
        CleanUp(group);
        for (var i = 0; i < 2; i++) Make(coinPath, group, coinDistance, coinRange, local: false);
    }

    /// <summary>Two map events into sub-group 2.</summary>
    public void CreatMapEvent()
    {
        var group = Group(Child.MapEvents);
        if (group is null) return;
        CleanUp(group);
        for (var i = 0; i < 2; i++)
        {
            var path = mapPathArray[GameRandom.Range(0, mapPathArray.Length)];
            Make(path, group, eventDistance, eventRange, local: false);
        }
    }

    protected override void Start()
    {
        target = GameObject.FindWithTag("Player");
        InvokeRepeating(nameof(CreatTool), 0f, toolTime);
        InvokeRepeating(nameof(CreatCoin), 0f, coinTime);
        InvokeRepeating(nameof(CreatMapEvent), eventStartTime, eventTime);
    }

    private Transform? Group(int i) => transform.childCount > i ? transform.GetChild(i) : null;

    private bool CarAlive() => target is not null && target.IsAlive;

    private void CleanUp(Transform group)
    {
        if (!CarAlive()) return;
        var car = target!.transform.position;
        for (var i = 0; i < group.childCount; i++)
        {
            var item = group.GetChild(i).gameObject;
            if (Vector3.Distance(item.transform.position, car) > smallDistance) GameObject.Destroy(item);
        }
    }

    private void Make(string path, Transform group, float spread, float minimum, bool local)
    {
        var obj = FieldPools.Take(World, Resources.Load<ObjectTemplate>(path));
        if (obj is null) return;

        // A pooled pickup has its pickup part from the start; one built anew gets it here.
        if (obj.GetComponent<ToolControl>() is null) obj.AddComponent<ToolControl>();
        obj.name = path;
        obj.transform.SetParent(group, true);
        if (!CarAlive()) return;
        obj.transform.localScale = new Vector3(2.57f, 2.57f, 2.57f);
        var rx = GameRandom.Range(-spread, spread);
        var ry = GameRandom.Range(-spread, spread);
        var ox = rx > 0f ? rx + minimum : rx - minimum;
        var oy = ry > 0f ? ry + minimum : ry - minimum;
        var p = target!.transform.position - new Vector3(ox, oy, z);
        if (local) obj.transform.localPosition = p;
        else obj.transform.position = p;
    }
}
