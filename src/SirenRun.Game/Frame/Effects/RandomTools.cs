using SirenRun.Game.State;

namespace SirenRun.Game.Frame.Effects;

/// <summary>Random picking of distinct elements.</summary>
public static class RandomTools
{
    /// <summary>The pick's own stream, forked from the game's shared source so a seeded run replays.</summary>
    public static System.Random? Rand
    {
        get => PerRun.Instance<System.Random>();
        set => PerRun.Instance<System.Random>() = value;
    }

    /// <summary>
    /// Up to <paramref name="num_values"/> elements at distinct positions, in random order, by a
    /// partial shuffle. At most one less than the array's length is returned.
    /// </summary>
    public static List<T> PickRandom<T>(this T[] values, int num_values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Rand ??= GameRandom.Fork();
        var length = values.Length;
        var index = new int[length];
        for (var i = 0; i < length; i++) index[i] = i;
        var result = new List<T>();
        if (num_values >= length) num_values = length - 1;
        for (var i = 0; i < num_values; i++)
        {
            var j = Rand.Next(i, length);
            (index[i], index[j]) = (index[j], index[i]);
            result.Add(values[index[i]]);
        }

        return result;
    }
}
