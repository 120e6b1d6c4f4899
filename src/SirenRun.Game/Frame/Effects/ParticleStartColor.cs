namespace SirenRun.Game.Frame.Effects;

/// <summary>
/// A start-colour setting for a particle effect: one colour, a random blend of two colours, a
/// random point of a gradient, or a random blend of two gradients at one random point.
/// </summary>
public sealed class ParticleStartColor
{
    private ParticleStartColor(ParticleStartColorMode mode, Color min, Color max, ParticleGradient? gradientMin, ParticleGradient? gradientMax)
    {
        this.mode = mode;
        colorMin = min;
        colorMax = max;
        this.gradientMin = gradientMin;
        this.gradientMax = gradientMax;
    }

    public ParticleStartColorMode mode { get; }

    public Color colorMin { get; }

    public Color colorMax { get; }

    public ParticleGradient? gradientMin { get; }

    public ParticleGradient? gradientMax { get; }

    public static ParticleStartColor Constant(Color c) => new(ParticleStartColorMode.Color, c, c, null, null);

    public static ParticleStartColor Between(Color a, Color b) => new(ParticleStartColorMode.TwoColors, a, b, null, null);

    public static ParticleStartColor From(ParticleGradient g) => new(ParticleStartColorMode.Gradient, g.Evaluate(0f), g.Evaluate(1f), g, null);

    public static ParticleStartColor Between(ParticleGradient a, ParticleGradient b) => new(ParticleStartColorMode.TwoGradients, a.Evaluate(0f), b.Evaluate(0f), a, b);

    /// <summary>One particle's start colour.</summary>
    public Color Pick(System.Random rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        return mode switch
        {
            ParticleStartColorMode.TwoColors => Color.Lerp(colorMin, colorMax, (float)rng.NextDouble()),
            ParticleStartColorMode.Gradient => gradientMin!.Evaluate((float)rng.NextDouble()),
            ParticleStartColorMode.TwoGradients => PickBetweenGradients(rng),
            _ => colorMin,
        };
    }

    private Color PickBetweenGradients(System.Random rng)
    {
        var at = (float)rng.NextDouble();
        return Color.Lerp(gradientMin!.Evaluate(at), gradientMax!.Evaluate(at), (float)rng.NextDouble());
    }
}
