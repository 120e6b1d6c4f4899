using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Scenes;

/// <summary>
/// Builds the play field of "GameIn" (everything but the panels) and registers the field's object
/// templates. The field's roots are made in the order their components rely on when the scene
/// wakes: the analytics object, the pursuer and pickup holders (the car looks them up as it
/// wakes), the ground, the car holder with the car, and the camera. The panel root comes after
/// all of them, so the car has set its defaults before the save file is applied.
/// </summary>
public static class FieldBuilder
{
    /// <summary>Size of cars and pickups on the field.</summary>
    public const float FieldScale = 2.57f;

    public const int GroundOrder = -100;
    public const int MapEventOrder = -10;
    public const int PickupOrder = 0;
    public const int PursuerOrder = 10;
    public const int CarOrder = 20;
    public const int EffectOrder = 21;

    // Which of the three ground pictures each tile shows: mixed, and the same on every launch.
    private static readonly int[] GroundPattern = [0, 1, 2, 2, 0, 1, 1, 2, 0];

    // The pursuers' pool: the most a busy run has at once.
    private const int PursuersWaiting = 16;

    /// <summary>Registers "car" and every pickup of the catalogue: coins, power-ups and map events.</summary>
    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(EnemyControl.CarPath, BuildPursuer, SetUpPursuer);
        foreach (var kind in PickupCatalogue.All)
        {
            var path = kind.Path;
            var picture = kind.Picture;
            if (kind.IsMapEvent) Resources.RegisterTemplate(path, () => BuildMapEvent(path), go => SetUpMapEvent(go, path, picture));
            else Resources.RegisterTemplate(path, () => BuildPickup(path), go => SetUpPickup(go, path, picture));
        }
    }

    /// <summary>
    /// Pools for everything a run makes again and again, with the most a busy run has at once
    /// waiting: pursuers (nine police cars and three bosses, wrecks on their way out), pickups by
    /// kind, explosions and sparkle bursts. Each pool builds its waiting objects as it is made, so
    /// the pools are made in one fixed order: the pursuers, the coins, the explosions and bursts,
    /// the power-ups, the map events. The spawners put the pursuers and pickups they hand out
    /// under their groups, which get room for all of them, so a wave joins no list that grows.
    /// </summary>
    private static void BuildPools(World world, Transform pursuers, Transform pickups)
    {
        var pools = new List<ObjectPool> { Pursuers(PursuersWaiting, pursuers) };
        AddPickupPools(pools, ToolCreat.Child.Coins, pickups);
        pools.Add(new(Explosion.Template, 12));
        pools.Add(new(PickupFx.Template, 8));
        AddPickupPools(pools, ToolCreat.Child.Tools, pickups);
        AddPickupPools(pools, ToolCreat.Child.MapEvents, pickups);
        FieldPools.Use(world, pools);

        // The picture each pad shows once driven over is loaded with the scene, not by the first pad.
        foreach (var kind in PickupCatalogue.All)
        {
            if (kind.LitPicture is { } lit) Resources.Load<Sprite>(lit);
        }

        // The spawner gives each car its pursuer part; pooled ones have it from the start.
        static ObjectPool Pursuers(int waiting, Transform group) => new(Resources.Load<ObjectTemplate>(EnemyControl.CarPath)!, waiting, static go => go.AddComponent<EnemyAI>(), group);
    }

    /// <summary>A pool for each pickup kind of one spawner sub-group, in the catalogue's order.</summary>
    private static void AddPickupPools(List<ObjectPool> pools, int group, Transform pickups)
    {
        var under = pickups.GetChild(group);
        foreach (var kind in PickupCatalogue.All)
        {
            // The spawner gives each pickup its pickup part; pooled ones have it from the start.
            if (kind.Group == group) pools.Add(new(Resources.Load<ObjectTemplate>(kind.Path)!, kind.Pool, static go => go.AddComponent<ToolControl>(), under));
        }
    }

    /// <summary>
    /// Registers the field's templates, then builds every field root in the scene being built (or
    /// played); returns "carparent".
    /// </summary>
    public static GameObject Build()
    {
        RegisterTemplates();

        var analytics = new GameObject("GAWrapper");
        analytics.AddComponent<GAWrapper>();

        var enemyGroup = new GameObject("EnemyGroup") { tag = "EnemyGroup" };
        var enemySpawner = Child(enemyGroup, "EnemyCreat", active: false);
        enemySpawner.AddComponent<EnemyControl>();
        var toolGroup = new GameObject("ToolGroup") { tag = "ToolGroup" };
        var toolSpawner = Child(toolGroup, "ToolCreat", active: false);
        Child(toolSpawner, "Coins");
        Child(toolSpawner, "Tools");
        Child(toolSpawner, "MapEvents");
        toolSpawner.AddComponent<ToolCreat>();

        BuildGround();
        var holder = BuildCar();

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = holder.transform.GetChild(FieldHolders.CarParentChild.Car).position + new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c =>
        {
            c.orthographicSize = 18f;
            c.backgroundColor = Color.FromBytes(38, 42, 48);
        });
        camera.AddComponent<CameraFlow>();

        // The pools belong to the world the field is built in.
        BuildPools(holder.World, enemySpawner.transform, toolSpawner.transform);
        return holder;
    }

    private static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static void BuildGround()
    {
        var root = new GameObject("Ground");
        const float d = 32.8f;
        for (var i = FieldHolders.GroundChild.Tile0; i <= FieldHolders.GroundChild.Tile8; i++)
        {
            var tile = Child(root, "Tile" + i, active: false);
            tile.transform.localPosition = -new Vector3((i % 3 - 1) * d, (1 - i / 3) * d, 0f);
            var picture = "Sprite/ground_" + GroundPattern[i];
            tile.AddComponent<SpriteRenderer>(sr =>
            {
                sr.sprite = Resources.Load<Sprite>(picture);
                sr.sortingOrder = GroundOrder;

                // Tiles overlap by a hair so no seam shows between them at any zoom.
                sr.size = new Vector2(d + 0.02f, d + 0.02f);
            });
            tile.AddComponent<CreatGround>();
            tile.SetActive(true);
        }
    }

    private static GameObject BuildCar()
    {
        var holder = new GameObject("carparent");
        holder.AddComponent<AudioSource>(a =>
        {
            // Voice 0 carries the music, voice 1 the cues and the tyre squeal.
            a.clip = Resources.Load<AudioClip>("Audio/bgm");
            a.channel = AudioChannel.Music;
            a.loop = true;
            a.playOnAwake = true;
            a.volume = 0.8f;
        });
        holder.AddComponent<AudioSource>(a => a.volume = 0.8f);
        holder.AddComponent<AudioSourceManager>(m => m.LoadClips());

        var car = Child(holder, "Car", active: false);
        car.tag = "Player";
        car.transform.localScale = new Vector3(FieldScale, FieldScale, FieldScale);

        var shadow = Child(car, "Shadow");
        shadow.transform.localPosition = new Vector3(0.05f, -0.06f, 0f);
        shadow.AddComponent<SpriteRenderer>(sr =>
        {
            sr.color = new Color(0f, 0f, 0f, 0.35f);
            sr.sortingOrder = CarOrder - 1;
        });

        foreach (var effect in PickupCatalogue.CarEffects) EffectChild(car, effect);

        car.AddComponent<SpriteRenderer>(sr =>
        {
            sr.sprite = Resources.Load<Sprite>(CarPictures.FirstCar);
            sr.sortingOrder = CarOrder;
        });
        car.AddComponent<Rigidbody2D>(rb => rb.mass = 2f);
        car.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.56f, 1.2f));
        car.AddComponent<Animator>(a => a.enabled = false);
        var driver = car.AddComponent<PlayerControl>();
        car.AddComponent<CarVisuals>();
        BuildSkid(car, driver);
        car.SetActive(true);
        return holder;
    }

    /// <summary>The rear wheels' tyre marks, after the car's effects.</summary>
    private static void BuildSkid(GameObject car, PlayerControl driver)
    {
        var skid = Child(car, "Skid", active: false);
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            var wheel = Child(skid, x < 0f ? "RearLeft" : "RearRight");
            wheel.transform.localPosition = new Vector3(x, -0.42f, 0f);
            wheel.AddComponent<ParticleEffect>(p =>
            {
                p.sprite = Resources.Load<Sprite>("Effects/skid");
                p.loop = true;
                p.burstCount = 0;
                p.rateOverTime = 0f;
                p.maxParticles = 170;
                p.startLifetime = 1.6f;
                p.startSpeedMin = 0f;
                p.startSpeedMax = 0f;
                p.startSize = 0.5f;
                p.endSizeFactor = 1f;
                p.startColor = new Color(0.08f, 0.08f, 0.08f, 0.55f);
                p.endColor = new Color(0.08f, 0.08f, 0.08f, 0f);
                p.additive = false;
                p.sortingOrder = GroundOrder + 10;
            });
        }

        skid.AddComponent<SkidMarks>(m => m.player = driver);
        skid.SetActive(true);
    }

    private static void EffectChild(GameObject car, CarEffect effect)
    {
        var go = Child(car, effect.Name, active: false);
        go.transform.localPosition = effect.At;
        go.transform.localScale = new Vector3(effect.Scale, effect.Scale, 1f);
        go.AddComponent<SpriteRenderer>(sr =>
        {
            sr.sprite = Resources.Load<Sprite>(effect.Picture);
            sr.sortingOrder = EffectOrder + effect.Layer;
            sr.additive = effect.Additive;
            sr.flipY = effect.FlipY;
        });
        go.AddComponent<EffectVisual>(v => v.mode = effect.Mode);
    }

    private static GameObject BuildPursuer()
    {
        var go = new GameObject("car");

        // First child: the light bar, switched off when the car explodes.
        var siren = Child(go, "Siren");
        Child(siren, "Red").AddComponent<SpriteRenderer>();
        Child(siren, "Blue").AddComponent<SpriteRenderer>();
        siren.AddComponent<SirenLights>();

        go.AddComponent<SpriteRenderer>();
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Animator>();
        go.AddComponent<PursuerVisuals>();
        return go;
    }

    /// <summary>A police car's starting values; a boss is a police car made bigger by its spawner.</summary>
    private static void SetUpPursuer(GameObject go)
    {
        SetUpRoot(go, "car", new Vector3(FieldScale, FieldScale, FieldScale));
        var siren = go.transform.GetChild(EnemyAI.Child.Siren);
        siren.gameObject.SetActive(true);
        siren.localPosition = new Vector3(0f, 0.02f, 0f);
        SetUpLamp(siren.GetChild(SirenLights.Child.Red), new Vector3(-0.13f, 0f, 0f), new Color(1f, 0.2f, 0.2f));
        SetUpLamp(siren.GetChild(SirenLights.Child.Blue), new Vector3(0.13f, 0f, 0f), new Color(0.25f, 0.45f, 1f));

        SetUpPicture(go.GetComponent<SpriteRenderer>()!, CarPictures.Police, PursuerOrder);
        go.GetComponent<Rigidbody2D>()!.enabled = true;
        var box = go.GetComponent<BoxCollider2D>()!;
        box.enabled = true;
        box.size = new Vector2(0.56f, 1.2f);
        go.GetComponent<Animator>()!.enabled = false;
    }

    private static void SetUpLamp(Transform lamp, Vector3 at, Color color)
    {
        lamp.localPosition = at;
        var sr = lamp.gameObject.GetComponent<SpriteRenderer>()!;
        SetUpPicture(sr, "Effects/spark", PursuerOrder + 1);
        sr.size = new Vector2(0.42f, 0.42f);
        sr.color = color;
        sr.additive = true;
    }

    /// <summary>The root of a pooled tree: its name, no tag, at the origin, unturned, at its size.</summary>
    private static void SetUpRoot(GameObject go, string name, Vector3 scale)
    {
        go.name = name;
        go.tag = "Untagged";
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = 0f;
        go.transform.localScale = scale;
    }

    /// <summary>A picture at its own size, untinted, drawn normally at the given order.</summary>
    private static void SetUpPicture(SpriteRenderer sr, string picture, int order)
    {
        sr.enabled = true;
        sr.sprite = Resources.Load<Sprite>(picture);
        sr.sortingOrder = order;
        sr.color = Color.White;
        sr.size = null;
        sr.additive = false;
    }

    private static GameObject BuildPickup(string path)
    {
        var go = new GameObject(path);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<CircleCollider2D>();
        return go;
    }

    private static void SetUpPickup(GameObject go, string path, string picture)
    {
        SetUpRoot(go, path, Vector3.One);
        SetUpPicture(go.GetComponent<SpriteRenderer>()!, picture, PickupOrder);
        var circle = go.GetComponent<CircleCollider2D>()!;
        circle.enabled = true;
        circle.radius = 0.3f;
        circle.isTrigger = true;
    }

    private static GameObject BuildMapEvent(string path)
    {
        var go = new GameObject(path);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<MapEventVisual>();
        return go;
    }

    private static void SetUpMapEvent(GameObject go, string path, string picture)
    {
        SetUpRoot(go, path, Vector3.One);
        SetUpPicture(go.GetComponent<SpriteRenderer>()!, picture, MapEventOrder);
        var box = go.GetComponent<BoxCollider2D>()!;
        box.enabled = true;
        box.size = new Vector2(0.8f, 0.8f);
        box.isTrigger = true;
    }
}
