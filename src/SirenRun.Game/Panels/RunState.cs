using SirenRun.Game.Field;
using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// Everything that decides how a launch goes on, declared in one place as named parts: the
/// recording's checkpoints keep a hash of each, and playback names the part that came out
/// differently. A part covers what exists at the moment: outside a run the car is parked and no
/// pursuer drives, but the coins, the progress and the random source still count. Describing only
/// reads (floats by their bits; the pursuers in their holder's child order) and allocates nothing.
/// </summary>
public sealed class RunState : IRunStateDescriber
{
    /// <summary>The parts, at their places in a checkpoint.</summary>
    public static class Part
    {
        public const int Score = 0;
        public const int Chain = 1;
        public const int Coins = 2;
        public const int Hp = 3;
        public const int Effects = 4;
        public const int Car = 5;
        public const int Pursuers = 6;
        public const int Random = 7;
        public const int Progress = 8;
    }

    private static readonly string[] Names = ["score", "chain", "coins", "hp", "effects", "car", "pursuers", "random", "progress"];

    public IReadOnlyList<string> Parts => Names;

    public void Describe(Span<uint> hashes)
    {
        var carObject = PanelRoot.Car();
        var car = carObject?.GetComponent<PlayerControl>();
        hashes[Part.Score] = Score();
        hashes[Part.Chain] = Chain();
        hashes[Part.Coins] = new StateChecksum().Add(Global.coinNumber).Add(Global.coinCount).Add(Global.toolCount).Value;
        hashes[Part.Hp] = new StateChecksum().Add(Global.hp).Add(car?.hp ?? -1).Value;
        hashes[Part.Effects] = Effects(car);
        hashes[Part.Car] = Body(new StateChecksum().Add(Global.speed).Add(Global.roteSpeed), carObject).Value;
        hashes[Part.Pursuers] = Pursuers();
        hashes[Part.Random] = new StateChecksum().Add(GameRandom.Seed).Add(GameRandom.Draws).Value;
        hashes[Part.Progress] = Progress();
    }

    private static uint Score() => new StateChecksum()
        .Add(Global.curScor).Add(Global.countedScor).Add(Global.taskCurScor).Add(Global.bestScor)
        .Add(Global.policeCount).Add(Global.bossCount).Value;

    /// <summary>The hit chain and its gauge on the play HUD, which breaks the chain when it runs out.</summary>
    private static uint Chain()
    {
        var sum = new StateChecksum().Add(Global.hertNumber);
        var hud = PanelRoot.ChildAt(PanelRoot.Child.GamePanel)?.GetComponent<GamePanleControl>();
        return (hud is null ? sum.Add(false) : sum.Add(true).Add(hud.hertNumber).Add(hud.tmpHert)).Value;
    }

    /// <summary>The effect flags, the speed an effect holds, and the car's effect timers.</summary>
    private static uint Effects(PlayerControl? car)
    {
        var sum = new StateChecksum()
            .Add(Global.effectHp).Add(Global.effectProtect).Add(Global.effectSpeed).Add(Global.doubleCoin)
            .Add(Global.mangent).Add(Global.protect).Add(Global.eventSpeed).Add(Global.time);
        if (car is null) return sum.Add(false).Value;
        return sum.Add(true).Add(car.effectHpTime).Add(car.effectProtectTime).Add(car.effectSpeedTime)
            .Add(car.doubleCoinTime).Add(car.magentTime).Add(car.isLong).Add(car.time).Value;
    }

    /// <summary>Every pursuer under the spawner, in child order: its kind, place, heading, chase speeds and the knock it carries.</summary>
    private static uint Pursuers()
    {
        var sum = new StateChecksum().Add(Global.carLimt).Add(Global.bossLimt);
        if (FieldHolders.EnemyCreat(GameObject.FindWithTag("EnemyGroup")) is not { } spawner) return sum.Add(-1).Value;
        var t = spawner.transform;
        sum = sum.Add(spawner.activeSelf).Add(t.childCount);
        for (var i = 0; i < t.childCount; i++)
        {
            var pursuer = t.GetChild(i).gameObject;
            if (!pursuer.IsAlive) continue;
            sum = Body(sum.Add(pursuer.tag == "Boss"), pursuer);
            var ai = pursuer.GetComponent<EnemyAI>();
            sum = ai is null ? sum.Add(false) : sum.Add(true).Add(ai.speed).Add(ai.globSpeed).Add(ai.globRoteSpeed);
        }

        return sum.Value;
    }

    /// <summary>A car on the field: whether it drives, its place, heading and the velocity and spin a knock gave it.</summary>
    private static StateChecksum Body(StateChecksum sum, GameObject? car)
    {
        if (car is null) return sum.Add(false);
        var t = car.transform;
        var p = t.position;
        sum = sum.Add(true).Add(car.activeSelf).Add(p.X).Add(p.Y).Add(t.rotation);
        var body = car.GetComponent<Rigidbody2D>();
        return body is null ? sum.Add(false) : sum.Add(true).Add(body.velocity.X).Add(body.velocity.Y).Add(body.angularVelocity);
    }

    /// <summary>Where the launch stands between runs: level and experience, whether a run is on, its revive used, its results due.</summary>
    private static uint Progress() => new StateChecksum()
        .Add(Global.level).Add(Global.currentExp).Add(Global.maxExp).Add(Global.levelCount).Add(Global.isLevelUp)
        .Add(Global.isGamePanel).Add(Global.isRelife).Add(Global.runResultsDue).Add(Global.taskIsFinish).Add(Time.timeScale).Value;
}
