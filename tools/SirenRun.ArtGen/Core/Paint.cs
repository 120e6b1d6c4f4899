/*
 * Builds functions that give a colour for a point: each gradient turns the point into a position t
 * along its stops and lets Sample blend the two nearest.
 */
namespace SirenRun.ArtGen;

/// <summary>Colour sources for fills: solid colours and gradients in pixel coordinates.</summary>
public static class Paint
{
    public static Func<float, float, Rgba> Solid(Rgba c) => (_, _) => c;

    /// <summary>Linear gradient from (x0,y0) to (x1,y1) through evenly spaced colour stops.</summary>
    public static Func<float, float, Rgba> Linear(float x0, float y0, float x1, float y1, params Rgba[] stops)
    {
        // Dividing the projection by the squared length gives 0 at the start and 1 at the end; the
        // tiny addend avoids 0/0 when both coincide.
        float dx = x1 - x0, dy = y1 - y0, l2 = dx * dx + dy * dy + 1e-9f;
        return (x, y) => Sample(stops, ((x - x0) * dx + (y - y0) * dy) / l2);
    }

    public static Func<float, float, Rgba> Vertical(float y0, float y1, params Rgba[] stops) => Linear(0, y0, 0, y1, stops);

    public static Func<float, float, Rgba> Horizontal(float x0, float x1, params Rgba[] stops) => Linear(x0, 0, x1, 0, stops);

    public static Func<float, float, Rgba> Radial(float cx, float cy, float r, params Rgba[] stops) =>
        (x, y) => Sample(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    public static Rgba Sample(Rgba[] stops, float t)
    {
        if (stops.Length == 1)
        {
            return stops[0];
        }

        t = Math.Clamp(t, 0, 1) * (stops.Length - 1);
        // Keeps i + 1 in range at the far end: with three stops, t = 1 becomes 2, i stays 1 and
        // the blend is wholly the last stop.
        int i = Math.Min((int)t, stops.Length - 2);
        return Rgba.Lerp(stops[i], stops[i + 1], t - i);
    }
}
