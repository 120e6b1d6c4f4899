namespace SirenRun.ArtGen;

/// <summary>
/// A signed distance field in pixel units (negative inside) plus a bounding box, so fills only
/// visit the pixels that can be touched.
/// </summary>
public sealed class Shape(Func<float, float, float> dist, float x0, float y0, float x1, float y1)
{
    public Func<float, float, float> Dist { get; } = dist;
    public float X0 { get; } = x0;
    public float Y0 { get; } = y0;
    public float X1 { get; } = x1;
    public float Y1 { get; } = y1;
}
