namespace SirenRun.Engine.Core;

/// <summary>
/// The game's shared random source. One generator for the whole run (each world has its own) so that
/// a seed given on the command line replays the same run. It counts the draws taken from it: with
/// the seed, the count says where the stream stands (a recording's checkpoints keep both).
/// </summary>
public static class GameRandom
{
    private static RunServices services => World.Current.Services;

    public static void InitState(int seed)
    {
        var s = services;
        s.Random = new System.Random(seed);
        s.RandomSeed = seed;
        s.RandomDraws = 0;
    }

    /// <summary>The seed the source was started with.</summary>
    public static int Seed => services.RandomSeed;

    /// <summary>Numbers drawn from the source since it was started.</summary>
    public static long Draws => services.RandomDraws;

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Draw().Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max] (both ends reachable up to rounding).</summary>
    public static float Range(float min, float max) => min + (float)Draw().NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public static float Value => (float)Draw().NextDouble();

    /// <summary>A generator of its own, seeded from the shared one (for helpers that keep their own stream).</summary>
    public static System.Random Fork() => new(Draw().Next());

    private static System.Random Draw()
    {
        var s = services;
        s.RandomDraws++;
        return s.Random;
    }
}
