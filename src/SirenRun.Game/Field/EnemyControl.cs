using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// The pursuer spawner: a wave of police cars every few seconds around the player's car, more as
/// the score grows, never more than nine alive; from a score of 300 on each wave also brings bosses.
/// </summary>
public sealed class EnemyControl : Component
{
    public const string CarPath = "car";
    public const string BossPicture = CarPictures.Boss;

    /// <summary>Score from which the wave timer also sends bosses.</summary>
    public const int BossScore = 300;

    public GameObject? target;
    public float distance = 24f;
    public float z = 1f;
    public float policeTime = 3f;
    public int carNumber = 8;
    public int bossNumber = 3;

    /// <summary>One wave: police cars by score, and bosses once the score allows them.</summary>
    public void StartCreatAI()
    {
        if (Global.curScor < 150) CreatCar(2, 30);
        else CreatCar1(6, 100);
        if (Global.curScor >= BossScore) CreatBoss();
    }

    public void CreatCar(int index0, int index1)
    {
        for (var i = 0; i < index0 + Global.curScor / index1; i++) CreatPolice();
    }

    public void CreatCar1(int index0, int index1)
    {
        for (var i = 0; i < index0 + (Global.curScor - index1) / index1; i++) CreatPolice();
    }

    public void CreatBoss()
    {
        for (var i = 0; i < Global.curScor / BossScore; i++)
        {
            if (Global.bossLimt >= bossNumber) continue;
            var obj = FieldPools.Take(World, Resources.Load<ObjectTemplate>(CarPath));
            if (obj is null) return;
            Global.bossLimt += 1;
            var sr = obj.GetComponent<SpriteRenderer>();
            if (sr is not null) sr.sprite = Resources.Load<Sprite>(BossPicture);
            obj.tag = "Boss";
            obj.GetComponent<PursuerVisuals>()?.MakeBoss();
            if (CarAlive()) obj.transform.position = SpawnPoint();
            Enlist(obj);
            AudioSourceManager.PlayCue("boss");
        }
    }

    protected override void Start()
    {
        target = GameObject.FindWithTag("Player");
        InvokeRepeating(nameof(StartCreatAI), 2f, policeTime);
    }

    private void CreatPolice()
    {
        if (carNumber < Global.carLimt) return;
        var obj = FieldPools.Take(World, Resources.Load<ObjectTemplate>(CarPath));
        if (obj is null) return;
        Global.carLimt += 1;
        obj.tag = "Enemy";
        if (CarAlive())
        {
            obj.transform.localScale = new Vector3(2.57f, 2.57f, 2.57f);
            obj.transform.position = SpawnPoint();
        }

        Enlist(obj);
    }

    private bool CarAlive() => target is not null && target.IsAlive;

    /// <summary>A point between 7 and 31 units from the car on each axis, on either side.</summary>
    private Vector3 SpawnPoint()
    {
        var rx = GameRandom.Range(-distance, distance);
        var ry = GameRandom.Range(-distance, distance);
        var ox = rx > 0f ? rx + 7f : rx - 7f;
        var oy = ry > 0f ? ry + 7f : ry - 7f;
        return target!.transform.position - new Vector3(ox, oy, z);
    }

    private void Enlist(GameObject obj)
    {
        // A pooled car has its pursuer part from the start; one built anew gets it here.
        if (obj.GetComponent<EnemyAI>() is null) obj.AddComponent<EnemyAI>();
        obj.transform.SetParent(transform, true);
        obj.transform.localRotation = 0f;
    }
}
