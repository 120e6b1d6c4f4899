/*
 * Sorts its keys once at construction so that Evaluate can walk them in time order and hold the
 * end colours outside their range.
 */
namespace SirenRun.Game.Frame.Effects;

/// <summary>A colour ramp: keys at times 0 to 1, blended linearly between them.</summary>
public sealed class ParticleGradient
{
    private readonly (float Time, Color Color)[] keys;

    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        // The sort is stable, so keys sharing a time keep their given order and make a hard step
        // there.
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public Color Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // Keys at 0.2 and 0.6 with t = 0.3 blend by 0.25.
                return Color.Lerp(c0, c1, t1 <= t0 ? 1f : (t - t0) / (t1 - t0));
            }
        }

        return keys[^1].Color;
    }
}
