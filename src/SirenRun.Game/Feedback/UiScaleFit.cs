using System.Numerics;

namespace SirenRun.Game.Feedback;

/// <summary>
/// How far each part of a panel may follow the UI scale. A part scales about its anchor point;
/// parts laid over each other (a figure on its pill, a caption on its bar) form a group that scales
/// as one. A group grows toward the setting only as far as it stays on the screen and clear of the
/// other groups, and shrinks only as far as its smallest text stays readable; parts that cannot
/// follow at all keep their natural size.
/// </summary>
public static class UiScaleFit
{
    /// <summary>One part of a panel at its natural size, in canvas units.</summary>
    /// <param name="Anchor">The point it scales about.</param>
    /// <param name="Min">Its lower-left corner (its own box and its pictures' and texts').</param>
    /// <param name="Max">Its upper-right corner.</param>
    /// <param name="SmallestText">Its smallest text's height in pixels (infinite without text).</param>
    public readonly record struct Part(Vector2 Anchor, Vector2 Min, Vector2 Max, float SmallestText);

    // Boxes closer than this do not count as touching, so rounding never joins or parts two groups.
    private const float Slack = 0.5f;

    // The least room growing leaves between two groups that had at least that much.
    private const float Gap = 10f;

    /// <summary>
    /// Fills <paramref name="scales"/> with each part's scale for a wished <paramref name="target"/>
    /// (1 is the natural size) on a canvas from <paramref name="canvasMin"/> to <paramref name="canvasMax"/>,
    /// never taking a text under <paramref name="minText"/> pixels by shrinking.
    /// </summary>
    public static void Fit(IReadOnlyList<Part> parts, float target, Vector2 canvasMin, Vector2 canvasMax, float minText, Span<float> scales)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var n = parts.Count;
        if (target == 1f)
        {
            scales[..n].Fill(1f);
            return;
        }

        // Groups: parts whose boxes overlap at the natural size, joined transitively.
        var group = new int[n];
        for (var i = 0; i < n; i++) group[i] = i;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (Overlap(parts[i], 1f, parts[j], 1f)) Join(group, i, j);
            }
        }

        for (var i = 0; i < n; i++) group[i] = Root(group, i);

        // Each group's own bound: the screen's edges when growing, its smallest text when shrinking. A
        // strip across the whole screen (a header, the garage's list) keeps its size either way: it
        // cannot grow, and shrunk it would stop short of the screen's sides.
        var wish = new float[n];
        Array.Fill(wish, target);
        for (var i = 0; i < n; i++)
        {
            var g = group[i];
            var p = parts[i];
            if (p.Min.X <= canvasMin.X + Slack && p.Max.X >= canvasMax.X - Slack) wish[g] = 1f;
            else if (target > 1f) wish[g] = MathF.Min(wish[g], Room(p, canvasMin, canvasMax, target));
            else wish[g] = MathF.Max(wish[g], MathF.Min(1f, minText / p.SmallestText));
        }

        // Groups that run into each other give way toward their natural size, where none overlap; those
        // a gap apart keep at least that gap, so a pulsing button does not brush its neighbour.
        for (var round = 0; round < 400; round++)
        {
            var clash = false;
            for (var i = 0; i < n; i++)
            {
                for (var j = i + 1; j < n; j++)
                {
                    var gi = group[i];
                    var gj = group[j];
                    if (gi == gj) continue;
                    var slack = Overlap(parts[i], 1f, parts[j], 1f, -Gap) ? Slack : -Gap;
                    if (!Overlap(parts[i], wish[gi], parts[j], wish[gj], slack)) continue;
                    clash = true;
                    wish[gi] = Toward1(wish[gi]);
                    wish[gj] = Toward1(wish[gj]);
                }
            }

            if (!clash) break;
        }

        for (var i = 0; i < n; i++) scales[i] = wish[group[i]];
    }

    /// <summary>A part's box at a scale.</summary>
    public static (Vector2 Min, Vector2 Max) At(Part p, float scale) => (p.Anchor + (p.Min - p.Anchor) * scale, p.Anchor + (p.Max - p.Anchor) * scale);

    private static float Toward1(float k)
    {
        var next = 1f + (k - 1f) * 0.9f;
        return MathF.Abs(next - 1f) < 0.004f ? 1f : next;
    }

    /// <summary>The largest scale up to <paramref name="target"/> at which a part on the screen stays on it (1 for one that is not).</summary>
    private static float Room(Part p, Vector2 lo, Vector2 hi, float target)
    {
        if (p.Min.X < lo.X - Slack || p.Min.Y < lo.Y - Slack || p.Max.X > hi.X + Slack || p.Max.Y > hi.Y + Slack) return 1f;
        var k = target;
        k = Limit(k, p.Anchor.X, p.Min.X, lo.X, hi.X);
        k = Limit(k, p.Anchor.X, p.Max.X, lo.X, hi.X);
        k = Limit(k, p.Anchor.Y, p.Min.Y, lo.Y, hi.Y);
        k = Limit(k, p.Anchor.Y, p.Max.Y, lo.Y, hi.Y);
        return MathF.Max(1f, k);
    }

    // The edge a + k (e - a) stays within [lo, hi].
    private static float Limit(float k, float a, float e, float lo, float hi)
    {
        var d = e - a;
        if (d > 0f) return MathF.Min(k, (hi + Slack - a) / d);
        if (d < 0f) return MathF.Min(k, (a - lo + Slack) / -d);
        return k;
    }

    /// <summary>Whether two boxes overlap by more than <paramref name="slack"/> (a negative slack: come closer than that).</summary>
    private static bool Overlap(Part a, float ka, Part b, float kb, float slack = Slack)
    {
        var (aMin, aMax) = At(a, ka);
        var (bMin, bMax) = At(b, kb);
        return aMin.X < bMax.X - slack && bMin.X < aMax.X - slack && aMin.Y < bMax.Y - slack && bMin.Y < aMax.Y - slack;
    }

    private static int Root(int[] group, int i)
    {
        while (group[i] != i) i = group[i] = group[group[i]];
        return i;
    }

    private static void Join(int[] group, int i, int j) => group[Root(group, i)] = Root(group, j);
}
