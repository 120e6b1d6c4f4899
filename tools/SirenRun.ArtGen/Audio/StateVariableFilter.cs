namespace SirenRun.ArtGen;

/// <summary>Chamberlin state-variable filter; cutoff may change every sample for sweeps.</summary>
public sealed class StateVariableFilter(int sampleRate, float q = 0.7f)
{
    private float low;
    private float band;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public void Process(float input, float cutoff)
    {
        float f = 2 * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10, sampleRate / 6f) / sampleRate);
        float damp = 1 / q;
        // Two passes per sample keep the filter stable up to higher cutoffs.
        for (int i = 0; i < 2; i++)
        {
            low += f / 2 * band;
            float high = input - low - damp * band;
            band += f / 2 * high;
            High = high;
        }

        Low = low;
        Band = band;
    }
}
