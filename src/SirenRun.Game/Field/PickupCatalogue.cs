using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// Every kind of pickup, in one table: the field's templates and pools, the spawner's lists, the
/// loading screen's pictures and what each pickup does are all read from here. Also the pictures
/// the car shows while a power-up runs. A new power-up is a row here, its flag in
/// <see cref="Global"/> and its timer in <see cref="PlayerControl"/>.
/// </summary>
public static class PickupCatalogue
{
    public const string CoinPath = "coin";

    // Burst colours; some kinds share one.
    private static readonly Color Gold = new(1f, 0.84f, 0.25f);
    private static readonly Color Blue = new(0.35f, 0.8f, 1f);
    private static readonly Color Green = new(0.4f, 1f, 0.45f);
    private static readonly Color Red = new(1f, 0.35f, 0.35f);
    private static readonly Color Cyan = new(0.45f, 0.95f, 1f);
    private static readonly Color Orange = new(1f, 0.45f, 0.15f);

    // Pool sizes: the most of each a busy run has at once.
    private const int CoinsWaiting = 16;
    private const int PowerUpsWaiting = 12;
    private const int MapEventsWaiting = 6;

    // The order counts: the spawner draws a power-up or a map event by its place in its group, so
    // a seeded run depends on it; the pools are made in this order as well.
    private static readonly PickupKind[] Kinds =
    [
        new()
        {
            Path = CoinPath, Picture = "Sprite/coin", Group = ToolCreat.Child.Coins, Pool = CoinsWaiting, Burst = Gold,
            Take = static _ =>
            {
                Global.coinCount = Tally.Add(Global.coinCount, 1);
                if (Global.taskTpye == Task.COIN && Global.coinCount >= Global.taskCoinCount) Global.taskIsFinish = true;
                Global.coinNumber = Tally.Add(Global.coinNumber, Global.doubleCoin ? 20 : 10);
            },
        },
        new()
        {
            Path = "N2O", Picture = "Sprite/n2o", Group = ToolCreat.Child.Tools, Pool = PowerUpsWaiting, Burst = Blue,
            Take = static _ =>
            {
                if (!Global.effectSpeed) Global.speed *= 1.5f;
                Global.effectSpeed = true;
            },
        },
        new()
        {
            Path = "DoubleCoin", Picture = "Sprite/doublecoin", Group = ToolCreat.Child.Tools, Pool = PowerUpsWaiting, Burst = Gold,
            Take = static _ => Global.doubleCoin = true,
        },
        new()
        {
            Path = "Repair", Picture = "Sprite/repair", Group = ToolCreat.Child.Tools, Pool = PowerUpsWaiting, Burst = Green,
            Take = static player =>
            {
                if (player is not null && Global.hp < player.hp) Global.hp += 1;
                Global.effectHp = true;
            },
        },
        new()
        {
            Path = "magent", Picture = "Sprite/magnet", Group = ToolCreat.Child.Tools, Pool = PowerUpsWaiting, Burst = Red,
            Take = static _ => Global.mangent = true,
        },
        new()
        {
            Path = "protect", Picture = "Sprite/protect", Group = ToolCreat.Child.Tools, Pool = PowerUpsWaiting, Burst = Cyan,
            Take = static _ =>
            {
                Global.protect = true;
                Global.effectProtect = true;
            },
        },
        new()
        {
            Path = "doubleSpeed_N", Picture = "Sprite/1_001", LitPicture = "Sprite/1_001_2", Group = ToolCreat.Child.MapEvents, Pool = MapEventsWaiting, Burst = Blue,
            Take = static _ =>
            {
                // A boost already running keeps its own speed; the pad only makes it last.
                if (!Global.effectSpeed)
                {
                    Global.eventSpeed = true;
                    Global.speed *= 2f;
                }

                Global.effectSpeed = true;
            },
        },
        new()
        {
            Path = "hert_N", Picture = "Sprite/1_002", LitPicture = "Sprite/1_002_2", Group = ToolCreat.Child.MapEvents, Pool = MapEventsWaiting, Burst = Orange,
            Take = static _ => Global.hertEvent = true,
        },
        new()
        {
            Path = "hp_N", Picture = "Sprite/1_003", LitPicture = "Sprite/1_003_2", Group = ToolCreat.Child.MapEvents, Pool = MapEventsWaiting, Burst = Green,
            Take = static player =>
            {
                if (player is not null) Global.hp = player.hp;
            },
        },
    ];

    private static readonly CarEffect[] Effects =
    [
        new() { Child = PlayerControl.Child.Repair, Name = "Repair", Picture = "Effects/repair", Mode = EffectVisualMode.Pulse, Scale = 1.1f, Layer = 2, Additive = true },
        new() { Child = PlayerControl.Child.Speed, Name = "Speed", Picture = "Effects/speed", Mode = EffectVisualMode.Flicker, At = new Vector3(0f, -0.95f, 0f), Additive = true, FlipY = true },
        new() { Child = PlayerControl.Child.Shield, Name = "Shield", Picture = "Effects/shield", Mode = EffectVisualMode.Spin, Scale = 1.25f, Layer = 4 },
    ];

    /// <summary>Every kind, coins first, then the power-ups, then the map events.</summary>
    public static IReadOnlyList<PickupKind> All => Kinds;

    /// <summary>The car's effect pictures, in the order of the car's children.</summary>
    public static IReadOnlyList<CarEffect> CarEffects => Effects;

    /// <summary>The kind of the pickup with this name, or null for anything else.</summary>
    public static PickupKind? Find(string name)
    {
        for (var i = 0; i < Kinds.Length; i++)
        {
            if (string.Equals(Kinds[i].Path, name, StringComparison.Ordinal)) return Kinds[i];
        }

        return null;
    }

    /// <summary>The paths of one spawner sub-group, in table order: a new array each call.</summary>
    public static string[] Paths(int group)
    {
        var n = 0;
        foreach (var kind in Kinds)
        {
            if (kind.Group == group) n++;
        }

        var paths = new string[n];
        n = 0;
        foreach (var kind in Kinds)
        {
            if (kind.Group == group) paths[n++] = kind.Path;
        }

        return paths;
    }
}
