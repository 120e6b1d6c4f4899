namespace SirenRun.Game.Frame.Effects;

/// <summary>Plays a particle effect and removes its object after a fixed time or once every effect has stopped.</summary>
public sealed class ParticleAutoDestruction : Component
{
    private ParticleEffect[] particleSystems = Array.Empty<ParticleEffect>();

    public bool isDestroyByTime;
    public ParticleEffect? particle;
    public float time;

    public void Play()
    {
        if (particle is null) return;
        particle.gameObject.SetActive(true);
        foreach (var p in particle.GetComponentsInChildren<ParticleEffect>()) p.Play();
        ScheduleRemoval();
    }

    /// <summary>Plays with a start colour, as if the effect had already run for <paramref name="period"/> seconds.</summary>
    public void Play(Color startColor, float period)
    {
        particle?.SetStartColor(startColor);
        PlayAtPeriod(period);
    }

    /// <summary>Plays as if the effect had already run for <paramref name="period"/> seconds.</summary>
    public void PlayAtPeriod(float period)
    {
        if (particle is null) return;
        particle.gameObject.SetActive(true);
        foreach (var p in particle.GetComponentsInChildren<ParticleEffect>()) p.Simulate(period, restart: true);
        ScheduleRemoval();
    }

    public void DestroySelf() => GameObject.Destroy(gameObject);

    protected override void Start() => particleSystems = GetComponentsInChildren<ParticleEffect>();

    protected override void Update()
    {
        if (isDestroyByTime) return;
        foreach (var p in particleSystems)
        {
            if (p.IsAlive && !p.isStopped) return;
        }

        GameObject.Destroy(gameObject);
    }

    private void ScheduleRemoval()
    {
        if (isDestroyByTime) Invoke(nameof(DestroySelf), time);
    }
}
