using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>The sparkle bursts of pickups and map events, in each kind's colour (<see cref="PickupKind.Burst"/>).</summary>
public static class PickupFx
{
    /// <summary>The burst object: the field keeps a pool of them.</summary>
    public static readonly ObjectTemplate Template = new("PickupBurst", Build, SetUp);

    /// <summary>A quick ring of sparks at a point of the world's field.</summary>
    public static GameObject Burst(World world, Vector3 position, Color color, int count = 14, float size = 0.55f)
    {
        var go = FieldPools.Take(world, Template)!;
        go.transform.position = position;
        var p = go.GetComponent<ParticleEffect>()!;
        p.burstCount = count;
        p.maxParticles = count;
        p.startSize = size;
        p.startColor = color;
        p.endColor = color.WithAlpha(0f);
        // Each burst gets the next seed of its world's run.
        p.Seed(++go.World.Local<Seeds>().Last);
        return go;
    }

    private static GameObject Build()
    {
        var go = new GameObject("PickupBurst");
        go.AddComponent<ParticleEffect>();
        go.AddComponent<OneShotFx>();
        return go;
    }

    // The look of a default burst; the colour and size are the caller's.
    private static void SetUp(GameObject go)
    {
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = 0f;
        go.transform.localScale = Vector3.One;
        var p = go.GetComponent<ParticleEffect>()!;
        p.sprite = Resources.Load<Sprite>("Effects/spark");
        p.burstCount = 14;
        p.maxParticles = 14;
        p.duration = 0.1f;
        p.startLifetime = 0.45f;
        p.startSpeedMin = 3f;
        p.startSpeedMax = 9f;
        p.startSize = 0.55f;
        p.sortingOrder = 26;
        go.GetComponent<OneShotFx>()!.lifetime = 0.9f;
    }

    private sealed class Seeds
    {
        public int Last;
    }
}
