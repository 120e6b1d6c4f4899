using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The flashing light bar of a police car: its two lamps (children 0 and 1) take turns.</summary>
public sealed class SirenLights : Component
{
    public float period = 0.3f;

    private SpriteRenderer? red;
    private SpriteRenderer? blue;
    private float clock;

    protected override void Awake()
    {
        if (transform.childCount > 1)
        {
            red = transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
            blue = transform.GetChild(1).gameObject.GetComponent<SpriteRenderer>();
        }

        // Cars made together should not flash in step.
        clock = GameObjectPhase();
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        var first = clock % period < period * 0.5f;
        if (red is not null) red.enabled = first;
        if (blue is not null) blue.enabled = !first;
    }

    private float GameObjectPhase() => (gameObject.GetHashCode() & 0xFF) / 255f * period;
}
