namespace SirenRun.Engine.Core;

/// <summary>
/// The game's shared random source. One generator for the whole run (each world has its own) so that
/// a seed given on the command line replays the same run.
/// </summary>
public static class GameRandom
{
    private static System.Random rng => World.Current.Services.Random;

    public static void InitState(int seed) => World.Current.Services.Random = new System.Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max] (both ends reachable up to rounding).</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => (float)rng.NextDouble();

    /// <summary>A generator of its own, seeded from the shared one (for helpers that keep their own stream).</summary>
    public static System.Random Fork() => new(rng.Next());
}
