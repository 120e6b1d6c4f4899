using System.Numerics;
using SirenRun.Game.Panels;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// The player's car: drives forward for ever at <see cref="Global.speed"/>, turns while a finger is
/// held on the left or right half of the screen during a run, times the pickup effects, squeals
/// its tyres on long turns and, when its hit points are gone, ends the run.
/// </summary>
public sealed class PlayerControl : Component
{
    public const string DriftPath = "AudioClicp/drift";

    /// <summary>Children of the car; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Shadow = 0;

        /// <summary>The running effects' pictures (<see cref="PickupCatalogue.CarEffects"/>): repair, speed boost and shield.</summary>
        public const int Repair = 1;
        public const int Speed = 2;
        public const int Shield = 3;

        /// <summary>The rear wheels' tyre marks.</summary>
        public const int Skid = 4;
    }

    public GameObject? canva;
    public GameObject? tool;
    public GameObject? enemy;
    public bool isLong;
    public float time;
    public float effectHpTime;
    public float effectProtectTime;
    public float effectSpeedTime;
    public float doubleCoinTime;
    public float magentTime;
    public int hp = 4;
    public float speed = 21f;
    public float roteSpeed = 4f;
    public int curScore;
    public int hertNumber;

    private readonly List<AudioSource> voices = new(2);
    private Animator? animator;

    // Set while the player leaves a run for home: that end offers no revive.
    private bool leaving;

    /// <summary>Destroys every pursuer and every pickup; the removals happen at the end of the frame.</summary>
    public void ClerTool()
    {
        FindGroups();
        DestroySpawned(enemy, tool);
    }

    /// <summary>
    /// Destroys every child of the pursuer holder's spawner and every pickup in the pickup spawner's
    /// sub-groups; the removals happen at the end of the frame, so the walk reaches every object.
    /// </summary>
    public static void DestroySpawned(GameObject? enemyGroup, GameObject? toolGroup)
    {
        if (FieldHolders.EnemyCreat(enemyGroup) is { } pursuers)
        {
            var spawner = pursuers.transform;
            for (var i = 0; i < spawner.childCount; i++) GameObject.Destroy(spawner.GetChild(i).gameObject);
        }

        if (FieldHolders.ToolCreat(toolGroup) is { } pickups)
        {
            var spawner = pickups.transform;
            for (var g = 0; g < spawner.childCount; g++)
            {
                var group = spawner.GetChild(g);
                for (var i = 0; i < group.childCount; i++) GameObject.Destroy(group.GetChild(i).gameObject);
            }
        }
    }

    /// <summary>
    /// Ends every timed effect from outside its own timer (the destruction, the revive, home from
    /// the pause, leaving the results): the five effect flags, the shield's protection and the
    /// speed boost, so that no boost or shield is carried into the rest of the run or the next one.
    /// On the car it also restarts the five timers and hides the effect visuals: the next effect of
    /// a kind runs its whole time, and no flames or shield show over a car at its base speed.
    /// </summary>
    public static void EndEffects(PlayerControl? car)
    {
        Global.effectHp = false;
        Global.effectProtect = false;
        Global.effectSpeed = false;
        Global.doubleCoin = false;
        Global.mangent = false;
        Global.protect = false;
        Global.eventSpeed = false;
        if (car is null) return;
        Global.speed = car.speed;
        car.effectHpTime = 0f;
        car.effectProtectTime = 0f;
        car.effectSpeedTime = 0f;
        car.doubleCoinTime = 0f;
        car.magentTime = 0f;
        var t = car.transform;
        for (var i = Child.Repair; i <= Child.Shield && i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Starts the tyre squeal on the car holder's second source.</summary>
    public void PlayeAudio()
    {
        var source = Voice();
        if (source is not null)
        {
            source.clip = Resources.Load<AudioClip>(DriftPath);
            source.Play();
        }

        time = 0f;
    }

    public void StopAudio()
    {
        var source = Voice();
        if (source is null) return;
        source.clip = Resources.Load<AudioClip>(DriftPath);
        source.Stop();
    }

    /// <summary>End of a run: stops the spawners, clears the field, opens the next panel and parks the car.</summary>
    public void WaitToCalc()
    {
        FindGroups();
        FieldHolders.EnemyCreat(enemy)?.SetActive(false);
        FieldHolders.ToolCreat(tool)?.SetActive(false);
        ClerTool();

        if (canva is not null)
        {
            // While the run's revive is unused the revive panel comes first; it leads on to the level-up reward panel itself.
            var next = Global.isRelife && !leaving && canva.transform.childCount > PanelRoot.Child.RelifeContainer ? PanelRoot.Child.RelifeContainer : PanelRoot.Child.LevelUpContainer;
            if (canva.transform.childCount > next) canva.transform.GetChild(next).gameObject.SetActive(true);
            if (canva.transform.childCount > PanelRoot.Child.GamePanel) canva.transform.GetChild(PanelRoot.Child.GamePanel).gameObject.SetActive(false);
        }

        Global.isGamePanel = false;
        Global.runResultsDue = true;
        Global.carLimt = 0;
        Global.bossLimt = 0;
        curScore = Global.curScor;
        hertNumber = Global.hertNumber;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// The player leaves a live run for home (the pause panel): the run ends now the way a
    /// destruction ends it, with its score going into experience once, but the car does not blow
    /// up and no revive is offered: the level-up reward panel comes next, then the results.
    /// </summary>
    public void LeaveRun()
    {
        // A car destroyed in the very frame of the pause is already on the destruction's road.
        if (!Global.isGamePanel || Global.hp <= 0) return;
        EnemyAI.CountRun();
        EndEffects(this);

        // A run left for home owes no resume countdown: the next run starts at once, not late.
        Global.VideoBack = false;
        leaving = true;
        WaitToCalc();
        leaving = false;
    }

    protected override void Awake()
    {
        hp = 4;
        speed = 21f;
        roteSpeed = 4f;
        animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (Global.isFirst == 1)
        {
            var sr = GetComponent<SpriteRenderer>();
            if (sr is not null) sr.sprite = Resources.Load<Sprite>(CarPictures.FirstCar);
        }

        // A car coming back (revive, a new run) is whole again.
        animator?.SetBool("isBoom", false);
        isLong = false;
        time = 0f;
        canva = GameObject.FindWithTag("Finish");
        tool = GameObject.FindWithTag("ToolGroup");
        enemy = GameObject.FindWithTag("EnemyGroup");
    }

    protected override void Update()
    {
        Drive();
        EffectStep();
    }

    private void Drive()
    {
        var dt = Time.deltaTime;
        transform.Translate(new Vector3(0f, Global.speed * dt, 0f), Space.Self);
        if (!Global.isGamePanel) return;

        var half = Screen.width / 2;

        // Turns are per frame, not per second: while game time stands still (paused) the car does not turn.
        if (Input.GetMouseButton(0) && dt > 0f && Time.timeScale > 0f)
        {
            var dx = Input.mousePosition.X - half;
            if (dx > 0f)
            {
                Turn(dt);
                transform.Rotate(-Global.roteSpeed);
            }
            else if (dx < 0f)
            {
                Turn(dt);
                transform.Rotate(Global.roteSpeed);
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            isLong = false;
            time = 0f;
        }

        if (Global.hp <= 0)
        {
            EndEffects(this);
            animator?.SetBool("isBoom", true);

            // Once is enough: later frames of the same destruction would only repeat the same end.
            if (!IsInvoking(nameof(WaitToCalc))) Invoke(nameof(WaitToCalc), 0.5f);
        }
    }

    private void Turn(float dt)
    {
        time += dt;
        if (time > 0.5f && !isLong)
        {
            isLong = true;
            PlayeAudio();
        }
    }

    private void EffectStep()
    {
        var dt = Time.deltaTime;
        if (Global.effectHp && Tick(ref effectHpTime, 3f, Child.Repair, dt)) Global.effectHp = false;

        if (Global.effectProtect && Tick(ref effectProtectTime, 5f, Child.Shield, dt))
        {
            Global.effectProtect = false;
            Global.protect = false;
        }

        if (Global.effectSpeed && Tick(ref effectSpeedTime, 3f, Child.Speed, dt))
        {
            Global.effectSpeed = false;
            if (Global.eventSpeed)
            {
                Global.speed *= 0.5f;
                Global.eventSpeed = false;
            }
            else
            {
                Global.speed /= 1.5f;
            }
        }

        if (Global.doubleCoin && Tick(ref doubleCoinTime, 10f, -1, dt)) Global.doubleCoin = false;
        if (Global.mangent && Tick(ref magentTime, 5f, -1, dt)) Global.mangent = false;
    }

    /// <summary>One frame of a running effect: shows its visual, and returns true when it has just run out.</summary>
    private bool Tick(ref float elapsed, float limit, int visual, float dt)
    {
        var v = visual >= 0 && transform.childCount > visual ? transform.GetChild(visual).gameObject : null;
        v?.SetActive(true);
        elapsed += dt;
        if (elapsed <= limit) return false;
        v?.SetActive(false);
        elapsed = 0f;
        return true;
    }

    private void FindGroups()
    {
        if (canva is null || !canva.IsAlive) canva = GameObject.FindWithTag("Finish");
        if (tool is null || !tool.IsAlive) tool = GameObject.FindWithTag("ToolGroup");
        if (enemy is null || !enemy.IsAlive) enemy = GameObject.FindWithTag("EnemyGroup");
    }

    private AudioSource? Voice()
    {
        var holder = transform.parent?.gameObject;
        if (holder is null) return null;
        voices.Clear();
        holder.GetComponents(voices);
        return voices.Count > 1 ? voices[1] : null;
    }
}
