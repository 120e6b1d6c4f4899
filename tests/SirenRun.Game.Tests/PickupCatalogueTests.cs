using System.Numerics;
using SirenRun.Game.Field;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// Everything read from the pickup table stays as the game has always had it: the spawner's lists
/// in their order (a seeded run draws by place), the pools' sizes, the loading screen's pictures,
/// each kind's burst colour and the car's effect pictures.
/// </summary>
public sealed class PickupCatalogueTests
{
    [Fact]
    public void The_spawner_draws_from_the_power_ups_and_map_events_in_their_fixed_order()
    {
        using var f = new FieldTestScene();
        var spawner = f.ToolSpawner.GetComponent<ToolCreat>()!;
        Assert.Equal(["N2O", "DoubleCoin", "Repair", "magent", "protect"], spawner.toolPathArray);
        Assert.Equal(["doubleSpeed_N", "hert_N", "hp_N"], spawner.mapPathArray);
        Assert.Equal("coin", spawner.coinPath);

        // Each spawner gets lists of its own: changing one changes no other.
        Assert.NotSame(PickupCatalogue.Paths(ToolCreat.Child.Tools), PickupCatalogue.Paths(ToolCreat.Child.Tools));
    }

    public static TheoryData<string, int, string> Kinds => new()
    {
        { "coin", 16, "Sprite/coin" },
        { "N2O", 12, "Sprite/n2o" },
        { "DoubleCoin", 12, "Sprite/doublecoin" },
        { "Repair", 12, "Sprite/repair" },
        { "magent", 12, "Sprite/magnet" },
        { "protect", 12, "Sprite/protect" },
        { "doubleSpeed_N", 6, "Sprite/1_001" },
        { "hert_N", 6, "Sprite/1_002" },
        { "hp_N", 6, "Sprite/1_003" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_has_its_pool_and_its_picture(string path, int waiting, string picture)
    {
        using var f = new FieldTestScene();
        Assert.Equal(waiting, FieldPools.Waiting(f.Harness.World, path));
        var go = FieldPools.Take(f.Harness.World, Resources.Load<ObjectTemplate>(path))!;
        Assert.Equal(path, go.name);
        Assert.Equal(Resources.Load<Sprite>(picture), go.GetComponent<SpriteRenderer>()!.sprite);
    }

    [Fact]
    public void The_loading_screen_reads_the_coin_and_power_up_pictures_before_the_ground()
    {
        var pictures = LoadingScene.PlayScenePictures().ToList();
        var from = pictures.IndexOf("Sprite/coin");
        Assert.Equal(
            ["Sprite/coin", "Sprite/n2o", "Sprite/doublecoin", "Sprite/repair", "Sprite/magnet", "Sprite/protect", "Sprite/ground_0", "Sprite/ground_1", "Sprite/ground_2"],
            pictures.Skip(from).Take(9));
        Assert.DoesNotContain(pictures, p => p.StartsWith("Sprite/1_0", StringComparison.Ordinal));
    }

    public static TheoryData<string, float, float, float> Bursts => new()
    {
        { "coin", 1f, 0.84f, 0.25f },
        { "N2O", 0.35f, 0.8f, 1f },
        { "DoubleCoin", 1f, 0.84f, 0.25f },
        { "Repair", 0.4f, 1f, 0.45f },
        { "magent", 1f, 0.35f, 0.35f },
        { "protect", 0.45f, 0.95f, 1f },
        { "doubleSpeed_N", 0.35f, 0.8f, 1f },
        { "hert_N", 1f, 0.45f, 0.15f },
        { "hp_N", 0.4f, 1f, 0.45f },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Taking_a_pickup_bursts_in_its_colour(string path, float r, float g, float b)
    {
        using var f = new FieldTestScene();
        Global.hp = 3;
        var p = f.Pickup(path, new Vector3(10f, 10f, 0f));
        f.Step();
        p.OnTriggerEnter2D(f.Car.GetComponent<Collider2D>()!);
        var burst = GameObject.Find("PickupBurst")!.GetComponent<ParticleEffect>()!;
        Assert.Equal(new Color(r, g, b), burst.startColor);
    }

    [Fact]
    public void The_car_shows_each_effect_picture_at_its_place_among_its_children()
    {
        using var f = new FieldTestScene();
        var car = f.Car.transform;
        Assert.Equal(
            [("Repair", "Effects/repair", FieldBuilder.EffectOrder + 2), ("Speed", "Effects/speed", FieldBuilder.EffectOrder), ("Shield", "Effects/shield", FieldBuilder.EffectOrder + 4)],
            new[] { PlayerControl.Child.Repair, PlayerControl.Child.Speed, PlayerControl.Child.Shield }.Select(i =>
            {
                var sr = car.GetChild(i).gameObject.GetComponent<SpriteRenderer>()!;
                return (car.GetChild(i).gameObject.name, Picture(sr.sprite), sr.sortingOrder);
            }));
        Assert.Equal("Skid", car.GetChild(PlayerControl.Child.Skid).gameObject.name);

        string Picture(Sprite? s) =>
            ReferenceEquals(s, Resources.Load<Sprite>("Effects/repair")) ? "Effects/repair" :
            ReferenceEquals(s, Resources.Load<Sprite>("Effects/speed")) ? "Effects/speed" :
            ReferenceEquals(s, Resources.Load<Sprite>("Effects/shield")) ? "Effects/shield" : "?";
    }
}
