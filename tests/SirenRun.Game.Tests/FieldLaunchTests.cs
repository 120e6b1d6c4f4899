/*
 * Builds the complete play scene through PanelScene and checks it from end to end: objects are
 * found by the names, tags and child indexes that other code uses, saved values reach both the
 * player and Global, and videos and collisions have their full effect. Tests of a later launch
 * write the save file before constructing the scene, because it is read at start-up. Contacts and
 * the video clock advance only as the harness is stepped, so outcomes are read after stepping.
 * Each test disposes its own scene.
 */
using System.Numerics;
using System.Text;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>The field inside the real play scene: its layout, the saved car at start-up, and real contacts.</summary>
public sealed class FieldLaunchTests
{
    /// <summary>
    /// The file has to exist before PanelScene is constructed on the folder. The caller owns the
    /// returned scene and disposes it.
    /// </summary>
    private static PanelScene LaunchWithSave(string text)
    {
        var dir = TempFolder.Made();
        Directory.CreateDirectory(dir);
        // Passing false leaves out the byte order mark, so the file begins with the opening brace.
        File.WriteAllText(Path.Combine(dir, "gameData.json"), text, new UTF8Encoding(false));
        return new PanelScene(dir);
    }

    /// <summary>
    /// Some numbers are stored as text, such as speed and maxExp, and others as plain numbers, such
    /// as level and hp, so loading has to accept both. The stats and skin differ from the
    /// first-launch ones (hp 6 against 4, speed 25.5 against 21, skin 1_5 against 1_1), which lets
    /// a test tell loaded values from defaults.
    /// </summary>
    private const string SavedCar =
        "{\"level\":3,\"coinNumber\":900,\"currentExp\":\"120\",\"bestScore\":\"37\",\"maxExp\":\"1500\",\"leveCount\":0,\"audio\":0," +
        "\"skinData\":[\"1_1\",\"1_5\"],\"currentSkin\":\"SkinGame/1_5\",\"hp\":6,\"speed\":\"25.5\",\"roteSpeed\":\"5\",\"index\":6,\"isFirst\":0," +
        "\"videoCount\":[],\"isLevelUp\":false,\"taskID\":\"2\",\"listData\":[],\"taskFinish\":0,\"isFirstSetTask\":true,\"isFirstLoadTask\":true}";

    [Fact]
    public void The_play_scene_has_the_field_objects_the_panels_rely_on()
    {
        using var s = new PanelScene();
        var holder = GameObject.Find("carparent")!;
        Assert.True(holder.GetComponents<AudioSource>().Length >= 2);
        Assert.NotNull(holder.GetComponent<AudioSourceManager>());
        var car = holder.transform.GetChild(FieldHolders.CarParentChild.Car);
        Assert.Equal("Player", car.gameObject.tag);
        Assert.NotNull(car.gameObject.GetComponent<PlayerControl>());
        // Walks the child indexes from Repair to Shield, both included, so it relies on those
        // constants being consecutive.
        for (var i = PlayerControl.Child.Repair; i <= PlayerControl.Child.Shield; i++) Assert.False(car.GetChild(i).gameObject.activeSelf);

        // The child is inactive, so it is reached by index through its tagged parent.
        var enemy = GameObject.FindWithTag("EnemyGroup")!.transform.GetChild(FieldHolders.EnemyGroupChild.EnemyCreat);
        Assert.False(enemy.gameObject.activeSelf);
        Assert.NotNull(enemy.gameObject.GetComponent<EnemyControl>());
        var tool = GameObject.FindWithTag("ToolGroup")!.transform.GetChild(FieldHolders.ToolGroupChild.ToolCreat);
        Assert.False(tool.gameObject.activeSelf);
        Assert.Equal(3, tool.childCount);

        var ground = GameObject.Find("Ground")!.transform;
        Assert.Equal(9, ground.childCount);
        Assert.All(Enumerable.Range(0, 9), i => Assert.NotNull(ground.GetChild(i).gameObject.GetComponent<CreatGround>()));
        Assert.NotNull(Camera.main!.GetComponent<CameraFlow>());
        Assert.NotNull(GAWrapper.Instance);
    }

    [Theory]
    [InlineData("car")]
    [InlineData("coin")]
    [InlineData("N2O")]
    [InlineData("DoubleCoin")]
    [InlineData("Repair")]
    [InlineData("magent")]
    [InlineData("protect")]
    [InlineData("doubleSpeed_N")]
    [InlineData("hert_N")]
    [InlineData("hp_N")]
    public void Every_field_template_is_registered_with_a_picture_and_a_shape(string path)
    {
        // The test reads nothing from the scene, but building it is what makes the templates
        // available to Resources.Load.
        using var s = new PanelScene();
        var go = Resources.Load<ObjectTemplate>(path)!.Instantiate();
        Assert.NotNull(go.GetComponent<SpriteRenderer>()!.sprite);
        var shape = go.GetComponent<Collider2D>()!;
        // Only the car is solid. The others are triggers, which report contact without blocking
        // whatever drives through them.
        Assert.Equal(path != "car", shape.isTrigger);
        if (path == "car")
        {
            Assert.False(go.GetComponent<Animator>()!.enabled);
            Assert.True(go.transform.GetChild(EnemyAI.Child.Siren).gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_first_launch_shows_the_first_car_with_the_first_stats()
    {
        using var s = new PanelScene();
        Assert.Equal("SkinGame/1_1", s.Car.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal((4, 21f, 4f), (s.Player.hp, s.Player.speed, s.Player.roteSpeed));
        // The player and Global each hold the stats, so both are checked to show they agree.
        Assert.Equal((4, 21f, 4f), (Global.hp, Global.speed, Global.roteSpeed));
    }

    [Fact]
    public void A_later_launch_puts_the_saved_car_on_the_field_after_the_car_set_its_defaults()
    {
        using var s = LaunchWithSave(SavedCar);
        Assert.Equal((3, 900, 1500f), (Global.level, Global.coinNumber, Global.maxExp));
        // The car writes its defaults first and the saved stats must land afterwards. In the
        // reverse order 4, 21 and 4 would appear here.
        Assert.Equal((6, 25.5f, 5f), (s.Player.hp, s.Player.speed, s.Player.roteSpeed));
        Assert.Equal((6, 25.5f, 5f), (Global.hp, Global.speed, Global.roteSpeed));
        Assert.Equal("SkinGame/1_5", s.Car.GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void Sound_saved_off_starts_silent_and_the_switch_makes_it_audible_again()
    {
        using var s = LaunchWithSave(SavedCar);
        var sources = GameObject.Find("carparent")!.GetComponents<AudioSource>();
        Assert.All(sources, a => Assert.Equal((0f, false), (a.volume, a.enabled)));

        // The save has audio 0, so this call flips it to 1. Both volume and enabled have to come
        // back, since a source stays silent if either is off.
        s.Home.VoiceFun();
        Assert.Equal(1, Global.audio);
        Assert.All(sources, a => Assert.Equal((0.8f, true), (a.volume, a.enabled)));
        var cues = GameObject.Find("carparent")!.GetComponent<AudioSourceManager>()!;
        cues.PlayAudio("boom");
        // The cue plays on the second source of the holder, which is why the scene needs at least
        // two.
        Assert.True(sources[1].isPlaying);
    }

    /// <summary>
    /// The second value is the index of the panel expected afterwards: 2 when the video is watched
    /// to the end, 3 when it is closed early.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void A_revive_video_on_the_real_overlay_pays_only_when_watched(bool watch, int shownAfter)
    {
        using var s = new PanelScene();
        // Replaces the service for this scene with a two-second video, so stepping 2.1 s takes it
        // past the end.
        AdService.Current = new RewardedVideoService { Seconds = 2f };
        s.StartRun();
        s.Crash();
        Assert.Equal([PanelRoot.Child.RelifeContainer], s.Shown());
        s.Harness.Step(5);
        s.Tap(s.Revive.transform.GetChild(RelifePanleControl.Child.ContinueButton).gameObject);
        var overlay = s.Harness.World.AllObjects().Select(o => o.GetComponent<RewardedVideoOverlay>()).OfType<RewardedVideoOverlay>().Single();
        Assert.True(overlay.IsShowing);
        if (watch) s.Harness.StepSeconds(2.1f);
        else s.Tap(overlay.CloseButton!.gameObject);
        s.Harness.Step(5);
        Assert.False(overlay.IsShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(shownAfter, s.Shown());
        // The video is logged once in both cases, whether or not it pays.
        Assert.Single(s.Analytics.Lines, l => l.Contains("interstitialAds_" + RewardedVideoService.AdName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_pursuer_driving_into_the_car_rams_it_through_the_physics()
    {
        using var s = new PanelScene();
        s.StartRun();
        // Read after the run has started, so the later check measures only the damage from the
        // ram.
        var hp = Global.hp;
        var car = s.Car.transform.position;
        var go = Resources.Load<ObjectTemplate>("car")!.Instantiate();
        go.tag = "Enemy";
        // Starts 8 units above the car. Rotation 0 faces up, so 180 turns the pursuer down towards
        // it.
        go.transform.position = car + new Vector3(0f, 8f, 0f);
        go.transform.rotation = 180f; // head-on
        go.AddComponent<EnemyAI>();
        s.Harness.StepSeconds(1.5f);
        // The ram costs exactly one point, although the scene runs on for the rest of the 1.5 s.
        Assert.Equal(hp - 1, Global.hp);
        Assert.False(go.IsAlive); // exploded and removed
    }

    [Fact]
    public void Driving_over_a_coin_picks_it_up_through_the_physics()
    {
        using var s = new PanelScene();
        var coins = Global.coinNumber;
        var car = s.Car.transform;
        var coin = Resources.Load<ObjectTemplate>("coin")!.Instantiate();
        coin.name = "coin";
        coin.AddComponent<ToolControl>();
        coin.transform.localScale = new Vector3(2.57f, 2.57f, 2.57f);
        // Lies 10 units ahead along the car's own up axis. At the first-launch speed of 21 the car
        // covers that in about 0.5 s, so one second is enough to reach it.
        coin.transform.position = car.position + car.up * 10f;
        s.Harness.StepSeconds(1f);
        // One coin object adds 10 to the balance, and the object is removed once it is collected.
        Assert.Equal(coins + 10, Global.coinNumber);
        Assert.False(coin.IsAlive);
    }
}
