using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>
/// One picture the car shows while an effect runs: the car's child at <see cref="Child"/>, named
/// <see cref="Name"/>, shown and hidden by the effect's timer.
/// </summary>
public sealed class CarEffect
{
    /// <summary>Its place among the car's children (<see cref="PlayerControl.Child"/>).</summary>
    public required int Child { get; init; }

    public required string Name { get; init; }

    public required string Picture { get; init; }

    public required EffectVisualMode Mode { get; init; }

    public Vector3 At { get; init; }

    public float Scale { get; init; } = 1f;

    /// <summary>How far above the car's first effect layer it is drawn.</summary>
    public int Layer { get; init; }

    public bool Additive { get; init; }

    /// <summary>Drawn upside down: the flame picture trails upward, and behind a car driving up it must trail down.</summary>
    public bool FlipY { get; init; }
}
