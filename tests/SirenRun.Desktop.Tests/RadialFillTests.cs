using System.Numerics;
using SirenRun.Desktop.Rendering;

namespace SirenRun.Desktop.Tests;

public sealed class RadialFillTests
{
    public static TheoryData<int, bool, float, float[]> Outlines => new()
    {
        // A quarter clockwise from the top: top middle, top-right corner, right middle.
        { 0, true, 0.25f, [0.5f, 1f, 1f, 1f, 1f, 0.5f] },

        // A quarter counter-clockwise from the top goes through the top-left corner instead.
        { 0, false, 0.25f, [0.5f, 1f, 0f, 1f, 0f, 0.5f] },

        // Half clockwise from the top ends at the bottom middle after two corners.
        { 0, true, 0.5f, [0.5f, 1f, 1f, 1f, 1f, 0f, 0.5f, 0f] },

        // From the right edge, an eighth clockwise ends exactly on the bottom-right corner.
        { 1, true, 0.125f, [1f, 0.5f, 1f, 0f] },

        // From the bottom, a sixteenth (22.5 degrees) clockwise stays on the bottom edge, left of the middle.
        { 2, true, 0.0625f, [0.5f, 0f, 0.29289f, 0f] },

        // From the left, three quarters clockwise: up the left, over the top, down the right to the bottom.
        { 3, true, 0.75f, [0f, 0.5f, 0f, 1f, 1f, 1f, 1f, 0f, 0.5f, 0f] },

        // Nearly full clockwise from the top passes all four corners.
        { 0, true, 0.99f, [0.5f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 1f, 0.46854f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void OutlineFollowsTheEdgesAndCorners(int origin, bool clockwise, float amount, float[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Outline(origin, clockwise, amount, points);
        Assert.Equal(expected.Length / 2, n);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(expected[2 * i], points[i].X, 3);
            Assert.Equal(expected[2 * i + 1], points[i].Y, 3);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void AnEmptyPieHasNoOutline(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(0, RadialFill.Outline(0, true, amount, points));
    }
}
