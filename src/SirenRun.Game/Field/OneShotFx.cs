namespace SirenRun.Game.Field;

/// <summary>Removes a short-lived effect object once its time is up.</summary>
public sealed class OneShotFx : Component
{
    public float lifetime = 1f;

    private float age;

    protected override void OnReuse() => age = 0f;

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime) GameObject.Destroy(gameObject);
    }
}
