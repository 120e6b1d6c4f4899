namespace SirenRun.ArtGen;

/// <summary>
/// Places artwork designed in its own unit frame onto a canvas at an offset and scale, so one
/// drawing serves both the small in-game sprite and the large shop picture.
/// </summary>
public sealed class Frame(float ox, float oy, float k)
{
    public float K => k;

    public Shape S(Shape s) => Sdf.Offset(Sdf.Scale(s, 0, 0, k), ox, oy);

    public Func<float, float, Rgba> P(Func<float, float, Rgba> paint) => (x, y) => paint((x - ox) / k, (y - oy) / k);
}
