using System.Numerics;
using SirenRun.Desktop.Rendering;

namespace SirenRun.Desktop.Tests;

public sealed class NineSliceTests
{
    public static TheoryData<float, float, float, float[], float[]> Cases => new()
    {
        // A 192x96 button with 32-pixel borders stretched to 400x120: corners stay 32 units.
        { 100f, 400f, 120f, [0f, 0.08f, 0.92f, 1f], [0f, 32f / 120f, 88f / 120f, 1f] },

        // Drawn at its own size the cuts match the picture's.
        { 100f, 192f, 96f, [0f, 32f / 192f, 160f / 192f, 1f], [0f, 1f / 3f, 2f / 3f, 1f] },

        // Narrower than its two borders: they shrink to share the width and the middle vanishes.
        { 100f, 48f, 120f, [0f, 0.5f, 0.5f, 1f], [0f, 32f / 120f, 88f / 120f, 1f] },

        // A picture at 200 pixels per unit has half-size borders on the canvas.
        { 200f, 400f, 120f, [0f, 0.04f, 0.96f, 1f], [0f, 16f / 120f, 104f / 120f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CornersKeepTheirSizeUntilTheRectangleIsTooSmall(float ppu, float width, float height, float[] xs, float[] ys)
    {
        Span<float> x = stackalloc float[4];
        Span<float> y = stackalloc float[4];
        Span<float> u = stackalloc float[4];
        Span<float> v = stackalloc float[4];
        NineSlice.Cuts(new Vector4(32f, 32f, 32f, 32f), ppu, width, height, 192f, 96f, x, y, u, v);
        float[] pictureUs = [0f, 32f / 192f, 160f / 192f, 1f];
        float[] pictureVs = [0f, 1f / 3f, 2f / 3f, 1f];
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(xs[i], x[i], 4);
            Assert.Equal(ys[i], y[i], 4);

            // The picture is always cut at its border pixels, whatever the rectangle.
            Assert.Equal(pictureUs[i], u[i], 4);
            Assert.Equal(pictureVs[i], v[i], 4);
        }
    }

    [Fact]
    public void UnevenBordersKeepTheirSides()
    {
        Span<float> x = stackalloc float[4];
        Span<float> y = stackalloc float[4];
        Span<float> u = stackalloc float[4];
        Span<float> v = stackalloc float[4];

        // left, bottom, right, top like a banner: wide ends, thin top and bottom.
        NineSlice.Cuts(new Vector4(48f, 24f, 16f, 8f), 100f, 256f, 64f, 256f, 96f, x, y, u, v);
        Assert.Equal(48f / 256f, x[1], 4);
        Assert.Equal(1f - 16f / 256f, x[2], 4);
        Assert.Equal(24f / 64f, y[1], 4);
        Assert.Equal(1f - 8f / 64f, y[2], 4);
        Assert.Equal(24f / 96f, v[1], 4);
        Assert.Equal(1f - 8f / 96f, v[2], 4);
    }
}
