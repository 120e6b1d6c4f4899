using System.Numerics;
using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The sparkle bursts of pickups and map events, one colour per kind.</summary>
public static class PickupFx
{
    public static readonly Color Coin = new(1f, 0.84f, 0.25f);
    public static readonly Color Speed = new(0.35f, 0.8f, 1f);
    public static readonly Color Repair = new(0.4f, 1f, 0.45f);
    public static readonly Color Magnet = new(1f, 0.35f, 0.35f);
    public static readonly Color Shield = new(0.45f, 0.95f, 1f);
    public static readonly Color Hurt = new(1f, 0.45f, 0.15f);

    private static int seed;

    /// <summary>A quick ring of sparks at a world point.</summary>
    public static GameObject Burst(Vector3 position, Color color, int count = 14, float size = 0.55f)
    {
        var go = new GameObject("PickupBurst");
        go.transform.position = position;
        go.AddComponent<ParticleEffect>(p =>
        {
            p.sprite = Resources.Load<Sprite>("Effects/spark");
            p.burstCount = count;
            p.maxParticles = count;
            p.duration = 0.1f;
            p.startLifetime = 0.45f;
            p.startSpeedMin = 3f;
            p.startSpeedMax = 9f;
            p.startSize = size;
            p.startColor = color;
            p.endColor = color.WithAlpha(0f);
            p.sortingOrder = 26;
            p.Seed(++seed);
        });
        go.AddComponent<OneShotFx>(f => f.lifetime = 0.9f);
        return go;
    }
}
