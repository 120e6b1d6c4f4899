/*
 * Turns a coverage mask into signed distances from its half-coverage edge. Signed seeds two grids,
 * with zeros on the inside pixels in one and on the outside pixels in the other, and Transform
 * replaces each value with the squared distance to the nearest zero. It runs Pass over the
 * columns, then over the rows of that result, since squared distances along the two axes add up.
 */
namespace SirenRun.ArtGen;

/// <summary>
/// Signed Euclidean distance transform of a coverage mask (Felzenszwalb and Huttenlocher), used to
/// turn rasterised glyphs into shapes that can be outlined, shadowed and filled like any other.
/// </summary>
public static class DistanceField
{
    /// <summary>
    /// Stays finite so that two unreached cells subtract to 0 in Pass, where true infinities would
    /// give NaN.
    /// </summary>
    private const float Inf = 1e20f;

    /// <summary>Signed distance in mask pixels: negative inside (coverage at least one half).</summary>
    public static float[] Signed(float[] mask, int w, int h)
    {
        var inside = new float[w * h];
        var outside = new float[w * h];
        for (int i = 0; i < mask.Length; i++)
        {
            bool ins = mask[i] >= 0.5f;
            inside[i] = ins ? 0 : Inf;
            outside[i] = ins ? Inf : 0;
        }

        Transform(inside, w, h);
        Transform(outside, w, h);
        var d = new float[w * h];
        for (int i = 0; i < d.Length; i++)
        {
            // Distances run between pixel centres, so half a pixel comes off to put zero on the
            // edge: neighbours across it get -0.5 and 0.5.
            d[i] = mask[i] >= 0.5f ? -(MathF.Sqrt(outside[i]) - 0.5f) : MathF.Sqrt(inside[i]) - 0.5f;
        }

        return d;
    }

    private static void Transform(float[] g, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                f[y] = g[y * w + x];
            }

            Pass(f, d, v, z, h);
            for (int y = 0; y < h; y++)
            {
                g[y * w + x] = d[y];
            }
        }

        for (int y = 0; y < h; y++)
        {
            Array.Copy(g, y * w, f, 0, w);
            Pass(f, d, v, z, w);
            Array.Copy(d, 0, g, y * w, w);
        }
    }

    private static void Pass(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        for (int q = 1; q < n; q++)
        {
            // Where the parabolas rooted at q and v[k] cross; at or before z[k], the one at v[k]
            // is hidden and dropped. The divisor is at least 2, so s stays above -Inf and k never
            // drops below 0.
            float s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2 * q - 2 * v[k]);
            while (s <= z[k])
            {
                k--;
                s = ((f[q] + q * q) - (f[v[k]] + v[k] * v[k])) / (2 * q - 2 * v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            d[q] = (q - v[k]) * (q - v[k]) + f[v[k]];
        }
    }
}
