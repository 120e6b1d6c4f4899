namespace SirenRun.Game.Field;

/// <summary>Hides its object after it has been shown for a second (time shown earlier counts on).</summary>
public sealed class EffectPlay : Component
{
    public float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        if (time <= 1f) return;
        time = 0f;
        gameObject.SetActive(false);
    }
}
