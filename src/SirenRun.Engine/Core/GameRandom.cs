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

    /// <summary>
    /// A generator of its own for something that rides along the game (the built-in player), seeded
    /// from the launch's seed and <paramref name="stream"/> alone: it draws nothing from the shared
    /// source, so the game's own numbers come out the same whether it is there or not.
    /// </summary>
    public static System.Random Apart(int stream) => new ReseedableRandom(Mix(services.RandomSeed, stream));

    // Spreads neighbouring seeds and streams far apart (a 32-bit finaliser).
    private static int Mix(int seed, int stream)
    {
        var h = unchecked((uint)seed * 0x9E3779B1u ^ (uint)stream * 0x85EBCA6Bu);
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        h = unchecked(h * 0x846CA68Bu);
        h ^= h >> 16;
        return (int)(h & 0x7FFFFFFF);
    }
}
