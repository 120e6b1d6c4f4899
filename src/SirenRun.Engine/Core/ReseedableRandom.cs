/*
 * Reseed fills a 55-slot table (index 0 stays unused) from the seed and sets two cursors, and
 * InternalSample then turns that table into the stream. Every overridden draw ends in
 * InternalSample, which overwrites one slot per call, so results depend on the order and number of
 * earlier draws. Nothing locks this state.
 */
namespace SirenRun.Engine.Core;

/// <summary>
/// A seeded random stream that can be seeded again without a new object: the same subtractive
/// generator that <see cref="System.Random"/> uses for a seed, so a seed gives the numbers
/// <c>new System.Random(seed)</c> gives. Effects taken from a pool reseed theirs on every reuse.
/// </summary>
public sealed class ReseedableRandom : System.Random
{
    private const int Mseed = 161803398;
    private readonly int[] seedArray = new int[56];
    private int inext;
    private int inextp;

    public ReseedableRandom(int seed)
        : base(0) => Reseed(seed);

    public void Reseed(int seed)
    {
        // Math.Abs would throw on int.MinValue. Dropping the sign means 5 and -5 give the same
        // stream.
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = Mseed - subtraction;
        seedArray[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            // Steps of 21 modulo 55 (21, 42, 8, ...) reach slots 1 to 54 once each, since 21 and
            // 55 share no factor.
            if ((ii += 21) >= 55) ii -= 55;
            seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = seedArray[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                seedArray[i] -= seedArray[1 + n];
                if (seedArray[i] < 0) seedArray[i] += int.MaxValue;
            }
        }

        inext = 0;
        // The cursors stay 21 slots apart; the first draw subtracts slot 22 from slot 1.
        inextp = 21;
    }

    public override int Next() => InternalSample();

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        // A range wider than int.MaxValue takes two draws instead of one, moving the stream
        // further.
        return range <= int.MaxValue ? (int)(Sample() * range) + minValue : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    public override double NextDouble() => Sample();

    public override float NextSingle() => (float)Sample();

    protected override double Sample() => InternalSample() * (1.0 / int.MaxValue);

    private int InternalSample()
    {
        var locINext = inext;
        var locINextp = inextp;
        if (++locINext >= 56) locINext = 1;
        if (++locINextp >= 56) locINextp = 1;
        var retVal = seedArray[locINext] - seedArray[locINextp];
        // Keeps results below int.MaxValue, so Sample stays below 1.
        if (retVal == int.MaxValue) retVal--;
        if (retVal < 0) retVal += int.MaxValue;
        seedArray[locINext] = retVal;
        inext = locINext;
        inextp = locINextp;
        return retVal;
    }

    private double LargeRangeSample()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        // Shifts ±(int.MaxValue - 1) to start at 0, so the division gives [0, 1).
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
