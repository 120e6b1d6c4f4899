using System.Numerics;

namespace SirenRun.Game.Panels;

/// <summary>The new-best splash: it pops in each time it is shown, then rocks and throbs gently.</summary>
public sealed class Burst : Component
{
    public float rockDegrees = 6f;
    public float throb = 0.04f;

    private double shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.timeAsDouble;
        transform.localRotation = 0f;
        transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        Tween.ScaleTo(transform, Vector3.One, 0.25f);
    }

    protected override void Update()
    {
        var t = (float)(Time.timeAsDouble - shownAt);
        transform.localRotation = rockDegrees * MathF.Sin(t * 7f);
        if (t > 0.25f)
        {
            var s = 1f + throb * MathF.Sin(t * 12f);
            transform.localScale = new Vector3(s, s, 1f);
        }
    }
}
