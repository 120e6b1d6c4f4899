using System.Numerics;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Where the nine cells of a sliced picture fall: the cut lines across the rectangle and across the
/// picture, as fractions (y up). Corners keep their size (a picture pixel is a canvas unit at 100
/// pixels per unit); a rectangle smaller than its borders shrinks them in proportion.
/// </summary>
internal static class NineSlice
{
    /// <summary>
    /// Fills the four cut lines of the rectangle (<paramref name="xs"/>, <paramref name="ys"/>) and of the
    /// picture (<paramref name="us"/>, <paramref name="vs"/>); each span holds four values from 0 to 1.
    /// </summary>
    public static void Cuts(Vector4 border, float pixelsPerUnit, float rectWidth, float rectHeight, float pictureWidth, float pictureHeight, Span<float> xs, Span<float> ys, Span<float> us, Span<float> vs)
    {
        var unit = 100f / pixelsPerUnit;
        float left = border.X * unit, bottom = border.Y * unit, right = border.Z * unit, top = border.W * unit;
        var fx = left + right > rectWidth ? rectWidth / (left + right) : 1f;
        var fy = bottom + top > rectHeight ? rectHeight / (bottom + top) : 1f;
        left *= fx;
        right *= fx;
        bottom *= fy;
        top *= fy;

        xs[0] = 0f;
        xs[1] = left / rectWidth;
        xs[2] = 1f - right / rectWidth;
        xs[3] = 1f;
        ys[0] = 0f;
        ys[1] = bottom / rectHeight;
        ys[2] = 1f - top / rectHeight;
        ys[3] = 1f;
        us[0] = 0f;
        us[1] = border.X / pictureWidth;
        us[2] = 1f - border.Z / pictureWidth;
        us[3] = 1f;
        vs[0] = 0f;
        vs[1] = border.Y / pictureHeight;
        vs[2] = 1f - border.W / pictureHeight;
        vs[3] = 1f;
    }
}
