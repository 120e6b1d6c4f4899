using System.Numerics;

namespace SirenRun.Engine;

/// <summary>A rectangle shape, <see cref="size"/> in the object's local units (scaled with it).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 boxSize = Vector2.One;

    public Vector2 size
    {
        get => boxSize;
        set
        {
            boxSize = value;
            World.Current.Physics.Rebuild(this);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var local = transform.InverseTransformPoint(new Vector3(point, 0f));
        var d = new Vector2(local.X, local.Y) - offset;
        return MathF.Abs(d.X) <= boxSize.X * 0.5f && MathF.Abs(d.Y) <= boxSize.Y * 0.5f;
    }
}
