using System.Numerics;
using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The new-best burst: its rays turn slowly and it pops in each time it is shown.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 40f;
    public bool popIn = true;

    protected override void OnEnable()
    {
        if (!popIn) return;
        transform.localScale = new Vector3(0.4f, 0.4f, 1f);
        Tween.ScaleTo(transform, Vector3.One, 0.3f);
    }

    protected override void Update() => transform.Rotate(degreesPerSecond * Time.deltaTime);
}
