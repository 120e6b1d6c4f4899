namespace SirenRun.Game.State;

/// <summary>
/// Arithmetic for the player's progress that never wraps: coins, experience, counts and levels
/// stop at their ceiling instead of turning negative, and the level has a ceiling that keeps
/// "level × 500" within range.
/// </summary>
public static class Tally
{
    /// <summary>The highest level: its experience to the next level, level × 500, stays exact in a float.</summary>
    public const int MaxLevel = 1_000_000;

    public const float ExpPerLevel = 500f;

    /// <summary>Adds, stopping at the integer range's ends instead of wrapping.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>Multiplies, stopping at the integer range's ends instead of wrapping.</summary>
    public static int Times(int factor, int value) => (int)Math.Clamp((long)factor * value, int.MinValue, int.MaxValue);

    /// <summary>Adds experience or a score, staying finite.</summary>
    public static float Add(float value, float amount)
    {
        var sum = value + amount;
        if (float.IsNaN(sum)) return float.IsFinite(value) ? value : 0f;
        return Math.Clamp(sum, float.MinValue, float.MaxValue);
    }

    /// <summary>Experience that completes a level: level × 500, for a level within 1 and <see cref="MaxLevel"/>.</summary>
    public static float MaxExpFor(int level) => Math.Clamp(level, 1, MaxLevel) * ExpPerLevel;
}
