using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

/// <summary>
/// The real play scene "GameIn" for panel tests: loaded through the scene manager with analytics
/// going to a recorder and videos to a scripted advertising service.
/// </summary>
public sealed class PanelScene : IDisposable
{
    private readonly IGameAnalytics previousAnalytics;
    private readonly IAdService previousAds;

    /// <param name="firstRun">Whether the first-run help cards show, as at a player's first launch.</param>
    public PanelScene(string? dataDir = null, Action? beforeLoad = null, bool firstRun = false)
    {
        Harness = new GameHarness(dataDir, firstRun: firstRun);
        previousAnalytics = GAWrapper.Service;
        previousAds = AdService.Current;
        Analytics = new GameAnalyticsRecorder();
        GAWrapper.Service = Analytics;
        Ads = new ScriptedAds();
        AdService.Current = Ads;
        beforeLoad?.Invoke();
        GameInScene.Register();
        SceneManager.LoadScene(GameScenes.Play);
        Harness.Step();
        Root = GameObject.FindWithTag("Finish")!;
    }

    public GameHarness Harness { get; }

    public GameAnalyticsRecorder Analytics { get; }

    public ScriptedAds Ads { get; }

    public GameObject Root { get; }

    public GameObject Child(int n) => Root.transform.GetChild(n).gameObject;

    public MainPanleControl Home => Child(PanelRoot.Child.MainPanel).GetComponent<MainPanleControl>()!;

    public GameObject HomeChild(int n) => Child(PanelRoot.Child.MainPanel).transform.GetChild(n).gameObject;

    public GameObject Hud => Child(PanelRoot.Child.GamePanel);

    public GameObject ReviveContainer => Child(PanelRoot.Child.RelifeContainer);

    public RelifePanleControl Revive => ReviveContainer.transform.GetChild(PanelRoot.RelifeContainerChild.RelifePanel).gameObject.GetComponent<RelifePanleControl>()!;

    public GameObject LevelUpContainer => Child(PanelRoot.Child.LevelUpContainer);

    public LevelUpPanelControl LevelUp => LevelUpContainer.transform.GetChild(PanelRoot.LevelUpContainerChild.LevelUpPanel).gameObject.GetComponent<LevelUpPanelControl>()!;

    public CalcPanleControl Results => Child(PanelRoot.Child.CalcPanel).GetComponent<CalcPanleControl>()!;

    public SkinPanleControl Garage => Child(PanelRoot.Child.SkinContainer).transform.GetChild(PanelRoot.SkinContainerChild.SkinPanel).gameObject.GetComponent<SkinPanleControl>()!;

    public Transform CarList => Garage.List;

    public SkinPro Entry(int n) => CarList.GetChild(n).gameObject.GetComponent<SkinPro>()!;

    public TaskManager Tasks => HomeChild(MainPanleControl.Child.TaskButton).GetComponent<TaskManager>()!;

    /// <summary>
    /// Looked up again on each use, from the holder named "carparent", and not through Root.
    /// </summary>
    public GameObject Car => GameObject.Find("carparent")!.transform.GetChild(FieldHolders.CarParentChild.Car).gameObject;

    public PlayerControl Player => Car.GetComponent<PlayerControl>()!;

    /// <summary>Which children of the panel root are shown.</summary>
    public int[] Shown()
    {
        var list = new List<int>();
        for (var i = 0; i < Root.transform.childCount; i++)
        {
            // activeSelf is the child's own flag. Indexes are added in ascending order, so tests
            // can compare the result with a fixed list.
            if (Child(i).activeSelf) list.Add(i);
        }

        return list.ToArray();
    }

    public void Tap(GameObject ui) => Harness.Tap(ui);

    /// <summary>On the revive offer: continues by a video watched to its end, back on the play screen.</summary>
    public void ReviveByVideo()
    {
        Assert.Equal([PanelRoot.Child.RelifeContainer], Shown());
        Harness.Step();
        Tap(Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        Ads.Finish(rewarded: true);
        Harness.Step();
        Assert.Equal([PanelRoot.Child.GamePanel], Shown());
    }

    /// <summary>A tap somewhere on the road, away from every control.</summary>
    public void TapScreen() => Harness.TapCanvas(new Vector2(360f, 760f));

    /// <summary>Home → tap-to-start → HUD, by taps.</summary>
    public void StartRun()
    {
        Tap(HomeChild(MainPanleControl.Child.StartButton));
        // The first tap only leads to the tap-to-start state; this second one sets the run going.
        TapScreen();
    }

    /// <summary>Destroys the car and lets the end of the run happen.</summary>
    public void Crash()
    {
        // Sets the hit points directly, so what a ram does besides taking the last point, such as
        // EnemyAI.CountRun, does not happen here. Use Ram when a test needs that.
        Global.hp = 0;
        Harness.StepSeconds(0.7f);
    }

    /// <summary>A pursuer rams the car on its last hit point, and the end of the run happens.</summary>
    public void Ram()
    {
        Global.hp = 1;
        var go = Resources.Load<ObjectTemplate>("car")!.Instantiate();
        go.tag = "Enemy";
        go.transform.position = Car.transform.position + new Vector3(40f, 0f, 0f);
        var ai = go.AddComponent<EnemyAI>();
        // The collision is built and handed over by hand, so the hit does not depend on physics or
        // on the offset above. With one hit point left, it must bring the car to zero.
        ai.OnCollisionEnter2D(new Collision2D(Car.GetComponent<Collider2D>()!, go.GetComponent<Collider2D>()!, Vector2.Zero));
        Assert.Equal(0, Global.hp);
        Harness.StepSeconds(0.7f);
    }

    /// <summary>The car drives through a pickup made from its template.</summary>
    public void Take(string path)
    {
        var go = Resources.Load<ObjectTemplate>(path)!.Instantiate();
        go.name = path;
        go.transform.position = Car.transform.position + new Vector3(40f, 0f, 0f);
        // Calls the trigger directly without running a frame, so the effect of the pickup can be
        // checked as soon as Take returns.
        go.AddComponent<ToolControl>().OnTriggerEnter2D(Car.GetComponent<Collider2D>()!);
    }

    public string Text(GameObject obj) => PanelText.Of(obj)!.text;

    public void Dispose()
    {
        GAWrapper.Service = previousAnalytics;
        AdService.Current = previousAds;
        Harness.Dispose();
    }
}
