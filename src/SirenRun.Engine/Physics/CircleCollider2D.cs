/*
 * Sizes a circle from a local radius and the object's scale. Creating, reshaping and measuring the
 * simulated shape share one helper, so they agree for a given scale, while the point test reads
 * the live transform and applies no minimum size.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using SirenRun.Engine.Core;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>A circle shape, <see cref="radius"/> in the object's local units (scaled with it).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float r = 0.5f;

    public float radius
    {
        get => r;
        set
        {
            if (r == value) return;
            r = value;
            World.Physics.Rebuild(this);
        }
    }

    /// <summary>Stays a circle under uneven scale: the larger axis scales the radius, as the simulated shape does.</summary>
    public override bool OverlapPoint(Vector2 point)
    {
        var s = transform.lossyScale;
        var centre = transform.TransformPoint(new Vector3(offset, 0f));
        var worldRadius = r * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        // Squaring drops the sign of a negative radius; a point exactly on the rim counts as
        // inside.
        return Vector2.DistanceSquared(new Vector2(centre.X, centre.Y), point) <= worldRadius * worldRadius;
    }

    internal override float Thickness(Vector2 scale) => WorldRadius(scale) * 2f;

    internal override Shape CreateShape(Vector2 scale)
    {
        var worldRadius = WorldRadius(scale);
        return new CircleShape(worldRadius, 1f) { Position = new AetherVector2(offset.X * scale.X, offset.Y * scale.Y) };
    }

    internal override void Reshape(Shape shape, Vector2 scale)
    {
        var circle = (CircleShape)shape;
        circle.Radius = WorldRadius(scale);
        // The offset scales per axis and keeps its sign, so a mirrored object mirrors the centre
        // too.
        circle.Position = new AetherVector2(offset.X * scale.X, offset.Y * scale.Y);
    }

    /// <summary>
    /// Radius 0.5 at scale (2, -3) gives 0.5 * 3 = 1.5; a zero radius or scale ends at
    /// MinimumExtent instead.
    /// </summary>
    private float WorldRadius(Vector2 scale) =>
        MathF.Max(MathF.Abs(r) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), PhysicsWorld2D.MinimumExtent);
}
