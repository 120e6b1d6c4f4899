using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace SirenRun.Engine.Physics;

/// <summary>Vector conversions between the engine's and the game's types, and the centre-of-mass shift.</summary>
internal static class PhysicsVectors
{
    public static Vector2 ToNumerics(AetherVector2 v) => new(v.X, v.Y);

    public static AetherVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// The engine moves a body's centre of mass, the transform its origin: the centre's velocity
    /// from the origin's (with the spin negated, the origin's from the centre's).
    /// </summary>
    public static Vector2 AroundCentre(Vector2 v, float spin, Vector2 originToCentre) =>
        v + new Vector2(-spin * originToCentre.Y, spin * originToCentre.X);
}
