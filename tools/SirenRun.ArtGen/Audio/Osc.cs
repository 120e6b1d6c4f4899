namespace SirenRun.ArtGen;

/// <summary>Oscillator shapes by phase in cycles, and envelope helpers.</summary>
public static class Osc
{
    public static float Sine(float phase) => MathF.Sin(phase * MathF.PI * 2);

    public static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4 * p - 1 : 3 - 4 * p;
    }

    public static float Saw(float phase) => 2 * (phase - MathF.Floor(phase)) - 1;

    /// <summary>Square with softened edges (a saturated sine): fewer harsh harmonics than a hard square.</summary>
    public static float Square(float phase) => MathF.Tanh(4 * Sine(phase)) / MathF.Tanh(4);

    /// <summary>Attack-decay envelope: linear rise over a seconds, exponential fall with time constant d.</summary>
    public static float AttackDecay(float t, float a, float d) => t < a ? t / a : MathF.Exp(-(t - a) / d);

    /// <summary>Attack-sustain-release gate for a note of given length.</summary>
    public static float Gate(float t, float length, float a, float r) =>
        t < 0 ? 0 : t < a ? t / a : t < length ? 1 : MathF.Max(0, 1 - (t - length) / r);

    public static float NoteHz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
