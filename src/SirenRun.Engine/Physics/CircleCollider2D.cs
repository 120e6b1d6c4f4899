using System.Numerics;

namespace SirenRun.Engine;

/// <summary>A circle shape, <see cref="radius"/> in the object's local units (scaled with it).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float r = 0.5f;

    public float radius
    {
        get => r;
        set
        {
            r = value;
            World.Current.Physics.Rebuild(this);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = transform.InverseTransformPoint(new Vector3(point, 0f));
        return Vector2.Distance(new Vector2(local.X, local.Y), offset) <= r;
    }
}
