using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using SirenRun.Engine.Core;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace SirenRun.Engine.Physics;

/// <summary>A rectangle shape, <see cref="size"/> in the object's local units (scaled with it).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 boxSize = Vector2.One;

    public Vector2 size
    {
        get => boxSize;
        set
        {
            if (boxSize == value) return;
            boxSize = value;
            World.Physics.Rebuild(this);
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var s = transform.lossyScale;
        if (s.X == 0f || s.Y == 0f) return false; // shrunk to nothing
        var local = transform.InverseTransformPoint(new Vector3(point, 0f));
        var d = new Vector2(local.X, local.Y) - offset;
        return MathF.Abs(d.X) <= boxSize.X * 0.5f && MathF.Abs(d.Y) <= boxSize.Y * 0.5f;
    }

    internal override float Thickness(Vector2 scale) =>
        MathF.Max(MathF.Min(MathF.Abs(boxSize.X * scale.X), MathF.Abs(boxSize.Y * scale.Y)), PhysicsWorld2D.MinimumExtent * 2f);

    internal override Shape CreateShape(Vector2 scale)
    {
        var (centre, hx, hy) = Extents(scale);
        var vertices = new Vertices(4)
        {
            new AetherVector2(centre.X - hx, centre.Y - hy),
            new AetherVector2(centre.X + hx, centre.Y - hy),
            new AetherVector2(centre.X + hx, centre.Y + hy),
            new AetherVector2(centre.X - hx, centre.Y + hy),
        };
        return new PolygonShape(vertices, 1f);
    }

    /// <summary>
    /// Moves each corner to its place in the new box. The engine may have reordered the corners,
    /// so each one keeps its side of the old centre; the edge normals of a box never change.
    /// </summary>
    internal override void Reshape(Shape shape, Vector2 scale)
    {
        var polygon = (PolygonShape)shape;
        var (centre, hx, hy) = Extents(scale);
        var old = polygon.MassData.Centroid;
        var corners = polygon.Vertices;
        for (var i = 0; i < corners.Count; i++)
        {
            var v = corners[i];
            corners[i] = new AetherVector2(v.X < old.X ? centre.X - hx : centre.X + hx, v.Y < old.Y ? centre.Y - hy : centre.Y + hy);
        }

        polygon.Density = polygon.Density; // works out area, centroid and inertia again
    }

    private (AetherVector2 Centre, float HalfX, float HalfY) Extents(Vector2 scale)
    {
        // A degenerate box would give the body no area and the solver a division by zero.
        var hx = MathF.Max(MathF.Abs(boxSize.X * scale.X) * 0.5f, PhysicsWorld2D.MinimumExtent);
        var hy = MathF.Max(MathF.Abs(boxSize.Y * scale.Y) * 0.5f, PhysicsWorld2D.MinimumExtent);
        return (new AetherVector2(offset.X * scale.X, offset.Y * scale.Y), hx, hy);
    }
}
