using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Physics;

/// <summary>Queries of the 2D physics world.</summary>
public static class Physics2D
{
    /// <summary>The top-most enabled collider of an active object under a world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int? layer = null) => World.Current.Physics.OverlapPoint(point, layer);
}
