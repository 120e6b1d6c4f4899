using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Samples;

/// <summary>Keeps the camera over its target, a little ahead so the road in front shows.</summary>
internal sealed class DemoFollowCamera : Component
{
    public Transform? target;

    public float lookAhead = 4f;

    protected override void LateUpdate()
    {
        if (target is null || !target.gameObject.IsAlive) return;
        var p = target.position + target.up * lookAhead;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }
}
