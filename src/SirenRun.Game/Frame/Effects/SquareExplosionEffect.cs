namespace SirenRun.Game.Frame.Effects;

/// <summary>An animated explosion that removes itself shortly after its animation ends.</summary>
public sealed class SquareExplosionEffect : Component
{
    /// <summary>Called by the animation when it has played to the end.</summary>
    public void OnPlayFinished() => Invoke(nameof(DestroySelf), 0.3f);

    public void DestroySelf() => GameObject.Destroy(gameObject);

    protected override void Start()
    {
    }
}
