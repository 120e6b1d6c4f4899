using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

/// <summary>
/// The play field built for a test: the real field roots and a bare panel root (tag "Finish") with
/// nine empty panels, so the end of a run has somewhere to go. Analytics go to a recorder.
/// </summary>
public sealed class FieldTestScene : IDisposable
{
    private readonly IGameAnalytics previousAnalytics;

    public FieldTestScene(string? dataDir = null)
    {
        Harness = new GameHarness(dataDir);
        previousAnalytics = GAWrapper.Service;
        Analytics = new GameAnalyticsRecorder();
        GAWrapper.Service = Analytics;
        Holder = FieldBuilder.Build();
        Car = Holder.transform.GetChild(FieldHolders.CarParentChild.Car).gameObject;
        Player = Car.GetComponent<PlayerControl>()!;
        EnemyGroup = GameObject.FindWithTag("EnemyGroup")!;
        ToolGroup = GameObject.FindWithTag("ToolGroup")!;
        Panels = new GameObject("Canvas", ui: true) { tag = "Finish" };
        for (var i = 0; i < 9; i++)
        {
            var p = new GameObject("Panel" + i, ui: true);
            p.transform.SetParent(Panels.transform, false);
            p.SetActive(i == PanelRoot.Child.MainPanel);
        }

        // The car found no panel root when it woke (none existed yet); let it look again.
        Player.canva = Panels;
    }

    public GameHarness Harness { get; }

    public GameAnalyticsRecorder Analytics { get; }

    public GameObject Holder { get; }

    public GameObject Car { get; }

    public PlayerControl Player { get; }

    public GameObject EnemyGroup { get; }

    public GameObject ToolGroup { get; }

    public GameObject Panels { get; }

    public GameObject EnemySpawner => EnemyGroup.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat).gameObject;

    public GameObject ToolSpawner => ToolGroup.transform.GetChild(FieldHolders.ToolGroupChild.ToolCreat).gameObject;

    public Transform Coins => ToolSpawner.transform.GetChild(ToolCreat.Child.Coins);

    public Transform Tools => ToolSpawner.transform.GetChild(ToolCreat.Child.Tools);

    public Transform MapEvents => ToolSpawner.transform.GetChild(ToolCreat.Child.MapEvents);

    /// <summary>The cue voice (second source of the car holder).</summary>
    public AudioSource Voice => Holder.GetComponents<AudioSource>()[1];

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>
    /// A pursuer made from the "car" template, tagged and placed; at the scene's root (so it runs
    /// while the spawner is off) unless it is to sit under the spawner.
    /// </summary>
    public EnemyAI Pursuer(Vector3 at, string tag = "Enemy", bool underSpawner = false)
    {
        var go = Resources.Load<ObjectTemplate>("car")!.Instantiate();
        go.tag = tag;
        go.transform.position = at;
        var ai = go.AddComponent<EnemyAI>();
        if (underSpawner) go.transform.SetParent(EnemySpawner.transform, true);
        return ai;
    }

    /// <summary>
    /// A pickup made from its template and named the way the spawner does; at the scene's root (so
    /// it runs while the spawner is off) unless it is to sit in its sub-group.
    /// </summary>
    public ToolControl Pickup(string path, Vector3 at, bool inGroup = false)
    {
        var go = Resources.Load<ObjectTemplate>(path)!.Instantiate();
        var tc = go.AddComponent<ToolControl>();
        go.name = path;
        if (inGroup)
        {
            var group = path == "coin" ? Coins : ToolControl.IsMapEvent(path) ? MapEvents : Tools;
            go.transform.SetParent(group, true);
        }

        go.transform.position = at;
        return tc;
    }

    /// <summary>The collision a pursuer sees when it touches <paramref name="other"/>.</summary>
    public static Collision2D Hit(GameObject self, GameObject other) =>
        new(other.GetComponent<Collider2D>()!, self.GetComponent<Collider2D>()!, Vector2.Zero);

    public void Dispose()
    {
        GAWrapper.Service = previousAnalytics;
        Harness.Dispose();
    }
}
