namespace SirenRun.Game.Frame.Effects;

/// <summary>How a particle effect picks each particle's start colour.</summary>
public enum ParticleStartColorMode
{
    Color,
    TwoColors,
    Gradient,
    TwoGradients,
}
