using System.Numerics;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// The outline of a radial fill in the unit square (fractions of the rectangle, y up): the pie
/// starts at the middle of an edge (origin 0 top, 1 right, 2 bottom, 3 left) and sweeps the given
/// fraction of a turn. Between its two edges only the square's corners bend the outline, so the
/// fan of triangles from the centre through these points covers the pie exactly.
/// </summary>
internal static class RadialFill
{
    /// <summary>Most points an outline can have: its start, four corners, its end.</summary>
    public const int MaxPoints = 6;

    private const float CornerStep = 90f;

    /// <summary>Writes the outline points in sweep order and returns how many there are (0 for an empty pie).</summary>
    public static int Outline(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (amount <= 0f) return 0;
        amount = MathF.Min(amount, 1f);
        var start = 90f - 90f * (((origin % 4) + 4) % 4);
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        var n = 0;
        points[n++] = EdgePoint(start);

        // Corners of the unit square lie at 45 + 90k degrees; take the first one in the sweep's direction.
        var firstCorner = clockwise
            ? 45f + CornerStep * MathF.Floor((start - 45f) / CornerStep)
            : 45f + CornerStep * MathF.Ceiling((start - 45f) / CornerStep);
        for (var k = 0; k < 5; k++)
        {
            var corner = firstCorner + dir * k * CornerStep;
            var passed = (corner - start) * dir;
            if (passed <= 0.001f) continue;
            if (passed >= sweep - 0.001f) break;
            points[n++] = EdgePoint(corner);
        }

        points[n++] = EdgePoint(start + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var t = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        return new Vector2(0.5f + cos * t, 0.5f + sin * t);
    }
}
