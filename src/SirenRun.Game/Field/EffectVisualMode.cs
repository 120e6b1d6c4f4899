namespace SirenRun.Game.Field;

/// <summary>How a car effect visual moves.</summary>
public enum EffectVisualMode
{
    /// <summary>Breathes in and out while turning slowly (repair).</summary>
    Pulse,

    /// <summary>Flickers in length and brightness (speed flames).</summary>
    Flicker,

    /// <summary>Turns steadily with a shimmering edge (shield).</summary>
    Spin,
}
