using SirenRun.Game.Feedback;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

using Task = SirenRun.Game.State.Task;

/// <summary>
/// One pursuer: chases the player's car ever faster and explodes on a collision. Ramming the car
/// costs it a hit point (unless shielded); pursuers crashing into each other score through the
/// hit chain. Also owns the experience rule run when the car is destroyed.
/// </summary>
public sealed class EnemyAI : Component
{
    /// <summary>Children of a pursuer (the "car" template); each name is the name of the object at that number.</summary>
    public static class Child
    {
        /// <summary>The light bar, switched off when the car explodes.</summary>
        public const int Siren = 0;
    }

    public GameObject? target;
    public float speed;
    public float globSpeed;
    public float globRoteSpeed;

    private Animator? animator;
    private Collider2D? shape;

    /// <summary>This pursuer rammed the player's car.</summary>
    public void Player()
    {
        if (!Global.protect)
        {
            var car = target is not null && target.IsAlive ? target : GameObject.FindWithTag("Player");
            var carAnimator = car?.GetComponent<Animator>();
            if (carAnimator is not null) carAnimator.enabled = true;
            Global.hp -= 1;
            HitFeedback.Instance?.Rammed();
            if (Global.hp <= 0)
            {
                LevelUp();
            }
            else
            {
                Global.curScor = Tally.Add(Global.curScor, Global.hertNumber);
                Global.hertNumber = Tally.Add(Global.hertNumber, 1);
            }

            RaiseBest();
        }

        Explode(0.5f);
    }

    /// <summary>Destroyed by another pursuer or by the hurt event.</summary>
    public void Enemy()
    {
        if (Global.hp > 0)
        {
            Global.policeCount = Tally.Add(Global.policeCount, 1);
            Global.curScor = Tally.Add(Global.curScor, Global.hertNumber);
            Global.hertNumber = Tally.Add(Global.hertNumber, 1);
        }

        RaiseBest();
        Explode(0.5f);
    }

    /// <summary>Destroyed as a boss: five times the chain.</summary>
    public void Boss()
    {
        if (Global.hp > 0)
        {
            Global.bossCount = Tally.Add(Global.bossCount, 1);
            if (Global.taskTpye == Task.BOSS && Global.bossCount > Global.taskBossCount) Global.taskIsFinish = true;
            Global.curScor = Tally.Add(Global.curScor, Tally.Times(5, Global.hertNumber));
            Global.hertNumber = Tally.Add(Global.hertNumber, 1);
        }

        RaiseBest();
        Explode(0.3f);
    }

    /// <summary>The run's score goes into experience, each point once (a revived run counts only its new points).</summary>
    public void LevelUp() => CountRun();

    /// <summary>
    /// Turns experience beyond the level's need into levels. Bounded by the level ceiling, so no
    /// amount of experience keeps it going (a float far above the need stops shrinking by it).
    /// </summary>
    public void ExpCalc() => RaiseLevels();

    /// <summary>
    /// The run's score goes into experience, each point once: when the car is destroyed, and when
    /// the player leaves a run for home from the pause panel.
    /// </summary>
    public static void CountRun()
    {
        Global.currentExp = Tally.Add(Global.currentExp, Math.Max(0, Global.curScor - Global.countedScor));
        Global.countedScor = Math.Max(Global.countedScor, Global.curScor);
        RaiseLevels();
    }

    private static void RaiseLevels()
    {
        while (Global.currentExp > Global.maxExp && Global.level < Tally.MaxLevel)
        {
            Global.isLevelUp = true;
            Global.level = Tally.Add(Global.level, 1);
            Global.levelCount = Tally.Add(Global.levelCount, 1);
            Global.currentExp -= Global.maxExp;
            Global.maxExp = Tally.MaxExpFor(Global.level);
        }

        // At the ceiling the level is full and stays so.
        if (Global.currentExp > Global.maxExp) Global.currentExp = Global.maxExp;
    }

    /// <summary>Removes the wreck and ends the hit flash that its ram switched on.</summary>
    public void DestoryGameObject()
    {
        var car = GameObject.FindWithTag("Player");
        if (car is not null)
        {
            var sr = car.GetComponent<SpriteRenderer>();
            if (sr is not null) sr.color = Color.White;
            var carAnimator = car.GetComponent<Animator>();
            if (carAnimator is not null) carAnimator.enabled = false;
        }

        GameObject.Destroy(gameObject);
    }

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (Global.hp <= 0) return;
        var (score, chain) = (Global.curScor, Global.hertNumber);
        switch (collision.gameObject.tag)
        {
            case "Player":
                Blow();
                Player();
                ShowScore(score, chain);
                break;
            case "Enemy":
                Blow();
                Enemy();
                ShowScore(score, chain);
                break;
            case "Boss":
                Global.bossCount = Tally.Add(Global.bossCount, 1);
                Blow();
                break;
        }
    }

    /// <summary>A car from the pool chases anew: its target and speeds come from Start again.</summary>
    protected override void OnReuse()
    {
        target = null;
        speed = 0f;
        globSpeed = 0f;
        globRoteSpeed = 0f;
    }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        shape = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        target = GameObject.FindWithTag("Player");
        var car = target?.GetComponent<PlayerControl>();
        if (car is null)
        {
            target = null;
            return;
        }

        speed = 0.8f * car.speed;
        globSpeed = car.speed;
        globRoteSpeed = car.roteSpeed;
    }

    protected override void Update()
    {
        // The chase speeds up per frame, not per second: a frame in which no game time passes (paused) is skipped.
        if (Time.deltaTime <= 0f) return;
        if (target is not null) Chase();
        if (Global.hertEvent)
        {
            Global.hertEvent = false;
            if (animator is not null) animator.enabled = true;
            AudioSourceManager.PlayCue("boom");
            var (score, chain) = (Global.curScor, Global.hertNumber);
            Enemy();
            Boss();
            ShowScore(score, chain);
        }
    }

    private void Chase()
    {
        var dt = Time.deltaTime;

        // The speed grows per frame, not per second, so a wreck (speed 0) creeps on.
        if (speed < 1.5f * globSpeed) speed += 0.05f;
        transform.Translate(new System.Numerics.Vector3(0f, dt * speed, 0f), Space.Self);

        var d = transform.position - target!.transform.position;
        var goal = MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg + 90f;
        transform.rotation = Mathx.LerpAngle(transform.rotation, goal, globRoteSpeed * 0.7f * dt);
    }

    private void Blow()
    {
        if (shape is not null) shape.enabled = false;
        if (animator is not null) animator.enabled = true;
        AudioSourceManager.PlayCue("boom");
    }

    private void Explode(float removeAfter)
    {
        if (transform.childCount > Child.Siren) transform.GetChild(Child.Siren).gameObject.SetActive(false);
        speed = 0f;
        globRoteSpeed = 0f;
        Global.carLimt = Math.Max(0, Global.carLimt - 1);
        Invoke(nameof(DestoryGameObject), removeAfter);
    }

    /// <summary>
    /// A crash that went through the hit chain floats the points it gave over the wreck; the crash that
    /// starts a chain gives none, and a "+0" would only read as nothing happening.
    /// </summary>
    private void ShowScore(int scoreBefore, int chainBefore)
    {
        var gained = Global.curScor - scoreBefore;
        if (Global.hertNumber != chainBefore && gained > 0) ScorePopups.Instance?.Show(transform.position, gained);
    }

    private static void RaiseBest()
    {
        if (Global.bestScor < Global.curScor) Global.bestScor = Global.curScor;
    }
}
