using System.Numerics;
using SirenRun.Game.State;

namespace SirenRun.Game.Field;

/// <summary>
/// One pickup: bobs gently, drifts to the car while the magnet runs, and applies its effect when
/// the car drives into it. The object's name (its template path) says what it is: its row in
/// <see cref="PickupCatalogue"/>.
/// </summary>
public sealed class ToolControl : Component
{
    /// <summary>Fraction of the bob span at which a turning point counts as reached.</summary>
    private const float TurnAt = 0.1f;

    public Vector3 old;
    public Vector3 up;
    public Vector3 down;
    public bool isUp = true;
    public float distance = 3f;
    public float speed = 9f;

    private GameObject? car;

    public static bool IsMapEvent(string name) => PickupCatalogue.Find(name) is { IsMapEvent: true };

    /// <summary>One bobbing step: eases toward the point above or below the start and turns there.</summary>
    public void UpAndDown()
    {
        var goal = isUp ? up : down;
        var p = Mathx.Lerp(transform.localPosition, goal, Time.deltaTime);
        transform.localPosition = p;
        if (Vector3.Distance(p, goal) <= TurnAt * Vector3.Distance(up, down)) isUp = !isUp;
    }

    public void DestoryObj() => GameObject.Destroy(gameObject);

    public override void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var who = other.gameObject;
        if (who.tag != "Player") return;
        if (PickupCatalogue.Find(name) is not { } kind) return;

        // A wrecked car (no hit points left) takes no power-up and no map event: an effect started
        // while it explodes would outlive the run, and a repair would bring the wreck back to life.
        // Coins still count.
        if (Global.hp <= 0 && kind.Group != ToolCreat.Child.Coins) return;
        var player = who.GetComponent<PlayerControl>();
        if (kind.IsPowerUp) Global.toolCount = Tally.Add(Global.toolCount, 1);
        kind.Take(player);
        if (kind.IsMapEvent)
        {
            Picture(kind.LitPicture!);
            Triggered(kind.Burst);
        }
        else
        {
            Taken(kind.Burst);
        }
    }

    /// <summary>A pickup from the pool bobs about its new place: Start takes it again.</summary>
    protected override void OnReuse()
    {
        old = Vector3.Zero;
        up = Vector3.Zero;
        down = Vector3.Zero;
        isUp = true;
        distance = 3f;
        speed = 9f;
        car = null;
    }

    protected override void Start()
    {
        old = transform.localPosition;
        up = old + new Vector3(0f, 0.2f, 0f);
        down = old - new Vector3(0f, 0.2f, 0f);
        car = GameObject.FindWithTag("Player");
        InvokeRepeating(nameof(UpAndDown), 0.01f, 0.01f);
    }

    protected override void Update()
    {
        if (!Global.mangent || IsMapEvent(name)) return;
        if (car is null || !car.IsAlive)
        {
            car = GameObject.FindWithTag("Player");
            if (car is null) return;
        }

        var target = car.transform.position;
        var p = transform.position;
        if (Vector3.Distance(p, target) < distance) transform.position = p + Time.deltaTime * speed * (target - p);
    }

    private void Picture(string path)
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr is not null) sr.sprite = Resources.Load<Sprite>(path);
        GetComponent<MapEventVisual>()?.Trigger();
    }

    private void Taken(Color burst)
    {
        AudioSourceManager.PlayCue("get_item");
        PickupFx.Burst(World, transform.position, burst);
        GameObject.Destroy(gameObject);
    }

    private void Triggered(Color burst)
    {
        AudioSourceManager.PlayCue("interact");
        PickupFx.Burst(World, transform.position, burst);
        Invoke(nameof(DestoryObj), 1f);
    }
}
