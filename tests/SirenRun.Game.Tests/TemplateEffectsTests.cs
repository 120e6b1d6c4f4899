/*
 * Exercises the effect helpers: random picks, transform offsets, adding children from templates,
 * effects that destroy themselves, and particle colours. The harness supplies the world in which
 * game objects live, and a test advances it by frames or seconds. Timed removals are checked on
 * both sides of the limit, alive shortly before and gone shortly after, so that removal too early
 * fails as well as removal too late.
 */
using System.Numerics;
using SirenRun.Game.Frame.Effects;

namespace SirenRun.Game.Tests;

public sealed class TemplateEffectsTests : IDisposable
{
    private readonly TemplateHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The count is the number asked for, held between 0 and one less than the length: 10 asked of
    /// 5 gives 4, and -3 gives 0. An array of one element therefore yields nothing. Twenty rounds
    /// are played because a single random pick could be distinct by luck.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 4)]
    [InlineData(5, 10, 4)]
    [InlineData(5, 3, 3)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 7, 0)]
    [InlineData(0, 2, 0)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -3, 0)]
    public void PickRandomReturnsDistinctElementsAtMostOneLessThanTheLength(int length, int asked, int expected)
    {
        var values = Enumerable.Range(100, length).ToArray();
        for (var round = 0; round < 20; round++)
        {
            var picked = values.PickRandom(asked);
            Assert.Equal(expected, picked.Count);
            Assert.Equal(expected, picked.Distinct().Count());
            Assert.All(picked, v => Assert.Contains(v, values));
        }
    }

    /// <summary>
    /// Three picks from only two different values must repeat "a", so equal values count as
    /// separate elements. The source must be the same object after another pick, not one made anew
    /// per call.
    /// </summary>
    [Fact]
    public void PickRandomIsDistinctByPositionAndSharesOneSource()
    {
        var picked = new[] { "a", "a", "a", "b" }.PickRandom(3);
        Assert.Equal(3, picked.Count);
        var source = RandomTools.Rand;
        Assert.NotNull(source);
        new[] { 1, 2 }.PickRandom(1);
        Assert.Same(source, RandomTools.Rand);
    }

    /// <summary>
    /// Setting Rand to null makes the next pick build its source again from the game seed. Without
    /// the second reset the picks would carry on the old sequence and differ from the first.
    /// </summary>
    [Fact]
    public void PickRandomReplaysWithTheGameSeed()
    {
        var values = Enumerable.Range(0, 30).ToArray();
        GameRandom.InitState(7);
        RandomTools.Rand = null;
        var first = values.PickRandom(10);
        GameRandom.InitState(7);
        RandomTools.Rand = null;
        Assert.Equal(first, values.PickRandom(10));
    }

    /// <summary>
    /// The offset methods add to one axis, so y goes from 1 to 3, while SetLocalX, SetLocalY and
    /// SetLocalZ replace the value. The other two axes must stay untouched in both cases.
    /// </summary>
    [Fact]
    public void LocalOffsetsAndSetters()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(1f, 1f, 0f);
        t.SetLocalYOffset(2f);
        Assert.Equal(new Vector3(1f, 3f, 0f), t.localPosition);
        t.SetLocalXOffset(-1f);
        t.SetLocalZOffset(4f);
        Assert.Equal(new Vector3(0f, 3f, 4f), t.localPosition);
        t.SetLocalX(5f);
        t.SetLocalY(6f);
        t.SetLocalZ(7f);
        Assert.Equal(new Vector3(5f, 6f, 7f), t.localPosition);
    }

    /// <summary>
    /// The parent is turned by 90 degrees and scaled by 3 along y, so adding 2 to the child's local
    /// y would move it 6 units sideways. The offset has to be applied in world space; four decimals
    /// allow for rounding in the rotation.
    /// </summary>
    [Fact]
    public void WorldOffsetMovesUpInTheWorldUnderARotatedScaledParent()
    {
        var parent = new GameObject("parent").transform;
        parent.localRotation = 90f;
        parent.localScale = new Vector3(2f, 3f, 1f);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 0f, 0f);
        var before = child.position;
        child.SetWorldYOffset(2f);
        var after = child.position;
        Assert.Equal(before.X, after.X, 4);
        Assert.Equal(before.Y + 2f, after.Y, 4);
    }

    /// <summary>
    /// The parent stands at x = 10 so that a child keeping its world position instead of its local
    /// one would show up as a wrong localPosition. A null name leaves the one the template gave.
    /// </summary>
    [Fact]
    public void ChildFromTemplateKeepsItsLocalValuesAndTakesANameWhenGiven()
    {
        var template = new ObjectTemplate("Tests/Child", static () =>
        {
            var go = new GameObject("FromTemplate");
            go.transform.localPosition = new Vector3(1f, 2f, 0f);
            return go;
        });
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector3(10f, 0f, 0f);
        var keep = parent.AddChildFromPrefab(template, null);
        var named = parent.AddChildFromPrefab(template, "Named");
        Assert.Equal("FromTemplate", keep.gameObject.name);
        Assert.Equal("Named", named.gameObject.name);
        Assert.Equal(new Vector3(1f, 2f, 0f), keep.localPosition);
        Assert.Same(parent, keep.parent);

        parent.DestroyChildren();
        // The step lets the destruction take effect before the children are counted.
        h.Step();
        Assert.Equal(0, parent.childCount);
    }

    /// <summary>
    /// With playOnAwake off, the effect is stopped from the start, so there is nothing to wait for.
    /// </summary>
    [Fact]
    public void AutoDestructionWithEverythingStoppedGoesAtTheEndOfItsFirstFrame()
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleEffect>(p => p.playOnAwake = false);
        go.AddComponent<ParticleAutoDestruction>();
        Assert.True(ps.isStopped);
        h.Step();
        Assert.False(go.IsAlive);
    }

    /// <summary>
    /// Emission lasts 0.5 seconds and a particle lives 0.2 more, so the effect needs about 0.7
    /// seconds to stop. The object must outlast the first 20 frames and be gone after 60.
    /// </summary>
    [Fact]
    public void AutoDestructionWaitsForItsEffectsToStop()
    {
        var go = new GameObject("fx");
        go.AddComponent<ParticleEffect>(p =>
        {
            p.duration = 0.5f;
            p.startLifetime = 0.2f;
        });
        go.AddComponent<ParticleAutoDestruction>();
        h.Step(20);
        Assert.True(go.IsAlive);
        h.Step(40);
        Assert.False(go.IsAlive);
    }

    /// <summary>
    /// The particle's holder starts inactive, so Play has to switch it on before the effect can
    /// run. The limit is 1 second: still there after 0.9 and gone after 1.1.
    /// </summary>
    [Fact]
    public void AutoDestructionByTimePlaysThenGoesAfterItsTime()
    {
        var go = new GameObject("fx");
        var holder = new GameObject("particle");
        holder.transform.SetParent(go.transform, false);
        var ps = holder.AddComponent<ParticleEffect>(p => p.playOnAwake = false);
        holder.SetActive(false);
        var auto = go.AddComponent<ParticleAutoDestruction>(a =>
        {
            a.isDestroyByTime = true;
            a.particle = ps;
            a.time = 1f;
        });
        h.Step();
        auto.Play(new Color(1f, 0f, 0f), 0.25f);
        Assert.True(holder.activeSelf);
        Assert.True(ps.isPlaying);
        Assert.Equal(new Color(1f, 0f, 0f), ps.startColor);
        Assert.True(ps.AliveCount > 0);
        h.Harness.StepSeconds(0.9f);
        Assert.True(go.IsAlive);
        h.Harness.StepSeconds(0.2f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void ExplosionGoesAFewFramesAfterItsAnimationEnds()
    {
        var go = new GameObject("boom");
        var fx = go.AddComponent<SquareExplosionEffect>();
        h.Step();
        // Called by hand in place of the end of the animation. The object stays for at least
        // another 0.25 seconds and is gone by 0.35.
        fx.OnPlayFinished();
        h.Harness.StepSeconds(0.25f);
        Assert.True(go.IsAlive);
        h.Harness.StepSeconds(0.1f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void StartColourSettingsPickWithinTheirRange()
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleEffect>(p => p.playOnAwake = false);
        ps.SetLoop(true);
        Assert.True(ps.loop);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        ps.SetStartColor(ParticleStartColor.Between(red, blue));
        ps.Play();
        h.Step();
        var colours = ps.Particles.ToArray().Where(p => p.Alive).Select(p => p.Color).ToArray();
        Assert.NotEmpty(colours);
        // A mix of red and blue at t has r = 1 - t and b = t, so the two add up to 1 wherever the
        // pick falls. The differing reds checked next show that particles do not all share one
        // pick.
        Assert.All(colours, c => Assert.InRange(c.r + c.b, 0.999f, 1.001f));
        Assert.True(colours.Select(c => c.r).Distinct().Count() > 1);

        ps.SetStartColor(ParticleStartColor.Constant(blue));
        // A constant colour must also drop the earlier range, or new particles would go on picking
        // from it.
        Assert.Null(ps.startColorSource);
        Assert.Equal(blue, ps.startColor);
    }

    /// <summary>
    /// The keys are given in reverse order on purpose: evaluation has to go by their times. Outside
    /// 0 to 1 the nearest key's colour holds, so -1 gives white and 2 gives black.
    /// </summary>
    [Fact]
    public void GradientBlendsBetweenItsKeys()
    {
        var g = new ParticleGradient((1f, new Color(0f, 0f, 0f)), (0f, new Color(1f, 1f, 1f)));
        Assert.Equal(new Color(1f, 1f, 1f), g.Evaluate(-1f));
        Assert.Equal(0.5f, g.Evaluate(0.5f).r, 4);
        Assert.Equal(new Color(0f, 0f, 0f), g.Evaluate(2f));
        var pick = ParticleStartColor.From(g).Pick(new System.Random(1));
        Assert.InRange(pick.r, 0f, 1f);
    }
}
