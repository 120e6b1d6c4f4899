namespace SirenRun.ArtGen;

/// <summary>
/// Value noise on a lattice that wraps every <c>period</c> cells, so textures built from it tile
/// without seams.
/// </summary>
public sealed class TileNoise
{
    private readonly float[] lattice;
    private readonly int period;

    public TileNoise(int period, ulong seed)
    {
        this.period = period;
        var rng = new Rng(seed);
        lattice = new float[period * period];
        for (int i = 0; i < lattice.Length; i++)
        {
            lattice[i] = rng.Next();
        }
    }

    /// <summary>Noise at (u, v) in lattice cells, 0..1, smooth.</summary>
    public float At(float u, float v)
    {
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        fu = fu * fu * (3 - 2 * fu);
        fv = fv * fv * (3 - 2 * fv);
        float a = L(iu, iv), b = L(iu + 1, iv), c = L(iu, iv + 1), d = L(iu + 1, iv + 1);
        return a + (b - a) * fu + (c - a) * fv + (a - b - c + d) * fu * fv;
    }

    /// <summary>Sum of octaves; each octave doubles the frequency but keeps the same wrap.</summary>
    public float Fractal(float u, float v, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            int k = 1 << o;
            sum += At(u * k, v * k) * amp;
            norm += amp;
            amp *= 0.5f;
        }

        return sum / norm;
    }

    private float L(int u, int v)
    {
        u = ((u % period) + period) % period;
        v = ((v % period) + period) % period;
        return lattice[v * period + u];
    }
}
