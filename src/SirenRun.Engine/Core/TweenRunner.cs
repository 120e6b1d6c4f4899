using System.Numerics;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Core;

/// <summary>
/// Runs the world's scale tweens once a frame. Tweens on interface elements count real time, so
/// buttons still animate while the game is paused; tweens on field objects stop with the game.
/// </summary>
internal sealed class TweenRunner
{
    // Animations made ready with the world: more than a screen's worth run at once (the score,
    // the coin counter and the popups punching together), so starting one in play makes nothing.
    private const int Ready = 32;

    private readonly List<TweenMotion> tweens = new(Ready);

    // Ended animations, used again for the next ones.
    private readonly Stack<TweenMotion> spare = new(Ready);

    public TweenRunner()
    {
        for (var i = 0; i < Ready; i++) spare.Push(new TweenMotion());
    }

    /// <summary>Starts an animation; a new scale tween on a transform replaces the one running there.</summary>
    public TweenMotion Start(Transform target, Vector3 start, Vector3 end, Vector3 punch, float duration, int vibrato, float elasticity, bool isPunch)
    {
        foreach (var old in tweens)
        {
            if (old.Target == target) old.Kill();
        }

        var t = spare.Count > 0 ? spare.Pop() : new TweenMotion();
        t.Set(target, start, end, punch, duration, vibrato, elasticity, isPunch);
        tweens.Add(t);
        return t;
    }

    public void Run(float scaledDt, float unscaledDt)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            t.Advance(t.Target is RectTransform ? unscaledDt : scaledDt);
        }

        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (!t.IsComplete)
            {
                tweens[w++] = t;
            }
            else
            {
                t.Retire();
                spare.Push(t);
            }
        }

        if (w < tweens.Count) tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Ends the tweens running on a transform (its object goes into a pool).</summary>
    public void KillOn(Transform t)
    {
        foreach (var tw in tweens)
        {
            if (tw.Target == t) tw.Kill();
        }
    }

    public bool IsTweening(Transform t)
    {
        foreach (var tw in tweens)
        {
            if (tw.Target == t && !tw.IsComplete) return true;
        }

        return false;
    }

    /// <summary>The rest scale of the punch running on the transform, if one is.</summary>
    internal Vector3? PunchRest(Transform t)
    {
        foreach (var tw in tweens)
        {
            if (tw.Target == t && !tw.IsComplete && tw.IsPunch) return tw.StartScale;
        }

        return null;
    }
}
