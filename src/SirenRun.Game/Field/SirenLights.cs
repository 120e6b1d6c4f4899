namespace SirenRun.Game.Field;

/// <summary>The flashing light bar of a police car: its two lamps take turns.</summary>
public sealed class SirenLights : Component
{
    /// <summary>The two lamps; each name is the name of the object at that number.</summary>
    public static class Child
    {
        public const int Red = 0;
        public const int Blue = 1;
    }

    public float period = 0.3f;

    private SpriteRenderer? red;
    private SpriteRenderer? blue;
    private float clock;

    protected override void Awake()
    {
        if (transform.childCount > Child.Blue)
        {
            red = transform.GetChild(Child.Red).gameObject.GetComponent<SpriteRenderer>();
            blue = transform.GetChild(Child.Blue).gameObject.GetComponent<SpriteRenderer>();
        }

        // Cars made together should not flash in step.
        clock = GameObjectPhase();
    }

    protected override void OnReuse() => clock = GameObjectPhase();

    protected override void Update()
    {
        clock += Time.deltaTime;
        var first = clock % period < period * 0.5f;
        if (red is not null) red.enabled = first;
        if (blue is not null) blue.enabled = !first;
    }

    private float GameObjectPhase() => (gameObject.GetHashCode() & 0xFF) / 255f * period;
}
