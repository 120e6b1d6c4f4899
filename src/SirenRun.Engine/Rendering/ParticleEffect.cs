using System.Numerics;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Rendering;

/// <summary>
/// A small particle effect: particles are emitted at the object's position in a burst and/or at a
/// rate for <see cref="duration"/> seconds (again and again when looping), fly outward, shrink and
/// fade. Particles live in a fixed pool, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Spare pools by size, of this effect's world: bursts and explosions come and go all game, their pools stay.</summary>
    private Dictionary<int, Stack<Particle[]>> SparePools => World.RenderLists.SpareParticlePools;

    /// <summary>Most spare pools kept of one size.</summary>
    private const int MaxSparePerSize = 32;

    // Taken when the effect wakes and handed back when it is destroyed.
    private Particle[] pool = [];
    private int capacity = 64;
    private float elapsed;
    private float emitCarry;
    private bool burstDone;
    private ReseedableRandom? rng;

    // Particles alive in the pool: most effects wait with none, and a frame then passes them by.
    private int alive;

    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
        public bool Alive;
    }

    public Sprite? sprite { get; set; }

    public float duration { get; set; } = 1f;

    public bool loop { get; set; }

    public bool playOnAwake { get; set; } = true;

    public int burstCount { get; set; } = 24;

    public float rateOverTime { get; set; }

    public float startLifetime { get; set; } = 0.6f;

    public float startSpeedMin { get; set; } = 2f;

    public float startSpeedMax { get; set; } = 8f;

    public float startSize { get; set; } = 0.6f;

    public float endSizeFactor { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.White;

    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Picks each new particle's start colour from the effect's random stream (null: <see cref="startColor"/>).</summary>
    public Func<System.Random, Color>? startColorSource { get; set; }

    /// <summary>Slows particles each second (0 = none, 1 = stop within a second).</summary>
    public float drag { get; set; } = 1.5f;

    public int sortingOrder { get; set; } = 50;

    public bool additive { get; set; } = true;

    public int maxParticles
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            if (pool.Length == 0 || pool.Length == capacity) return;
            GiveBack(pool);
            pool = TakePool(capacity);
            alive = 0;
        }
    }

    public bool isPlaying { get; private set; }

    /// <summary>Not emitting and no particle left alive.</summary>
    public bool isStopped => !isPlaying && AliveCount == 0;

    public int AliveCount => alive;

    public ReadOnlySpan<Particle> Particles => pool;

    /// <summary>Seeds the effect's own random stream (replays look the same).</summary>
    public void Seed(int seed)
    {
        if (rng is null) rng = new ReseedableRandom(seed);
        else rng.Reseed(seed);
    }

    public void Play()
    {
        isPlaying = true;
        elapsed = 0f;
        emitCarry = 0f;
        burstDone = false;
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish when <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (!clear) return;
        for (var i = 0; i < pool.Length; i++) pool[i].Alive = false;
        alive = 0;
    }

    /// <summary>Advances a fresh start of the effect to <paramref name="time"/> seconds in steps, then keeps playing.</summary>
    public void Simulate(float time, bool restart)
    {
        if (restart)
        {
            Stop(clear: true);
            Play();
        }

        const float step = 1f / 60f;
        for (var t = 0f; t < time; t += step) Simulate(Math.Min(step, time - t));
    }

    protected override void Awake()
    {
        pool = TakePool(capacity);
        alive = 0;

        // Made here so the first burst makes nothing; seeding it later gives the same stream anew.
        rng ??= new ReseedableRandom(1);

        // One woken while waiting in a pool joins the list when it is handed out.
        if (!Parked) World.RenderLists.Add(this);
        if (playOnAwake) Play();
    }

    /// <summary>Out of a pool: no particle left, and playing from the start as on waking.</summary>
    protected override void OnReuse()
    {
        isPlaying = false;
        Array.Clear(pool);
        alive = 0;
        elapsed = 0f;
        emitCarry = 0f;
        burstDone = false;
        if (playOnAwake) Play();
    }

    internal override void Relist() => World.RenderLists.Add(this);

    internal override void AddShare(ref Footprint room) => room.Particles++;

    protected override void OnDestroy()
    {
        GiveBack(pool);
        pool = [];
        alive = 0;
    }

    private Particle[] TakePool(int size)
    {
        if (SparePools.TryGetValue(size, out var spare) && spare.Count > 0)
        {
            var reused = spare.Pop();
            Array.Clear(reused);
            return reused;
        }

        return new Particle[size];
    }

    private void GiveBack(Particle[] used)
    {
        if (used.Length == 0) return;
        if (!SparePools.TryGetValue(used.Length, out var spare)) SparePools[used.Length] = spare = new Stack<Particle[]>();
        if (spare.Count < MaxSparePerSize) spare.Push(used);
    }

    /// <summary>One frame of simulation; the world calls it after LateUpdate.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f || !isActiveAndEnabled) return;
        if (isPlaying)
        {
            if (!burstDone)
            {
                burstDone = true;
                for (var i = 0; i < burstCount; i++) Emit();
            }

            emitCarry += rateOverTime * dt;
            while (emitCarry >= 1f)
            {
                emitCarry -= 1f;
                Emit();
            }

            elapsed += dt;
            if (elapsed >= duration)
            {
                if (loop)
                {
                    elapsed -= duration;
                    burstDone = false;
                }
                else
                {
                    isPlaying = false;
                }
            }
        }

        if (alive == 0) return;
        var damp = MathF.Max(0f, 1f - drag * dt);
        for (var i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                alive--;
                continue;
            }

            p.Position += p.Velocity * dt;
            p.Velocity *= damp;
        }
    }

    /// <summary>Colour and size of a live particle now.</summary>
    public (Color Color, float Size) Look(in Particle p)
    {
        var t = p.Life <= 0f ? 1f : p.Age / p.Life;
        return (Color.Lerp(p.Color, endColor * p.Color with { a = 1f }, t) with { a = Mathx.Lerp(p.Color.a, endColor.a, t) }, p.Size * Mathx.Lerp(1f, endSizeFactor, t));
    }

    private void Emit()
    {
        var slot = -1;
        for (var i = 0; i < pool.Length; i++)
        {
            if (!pool[i].Alive)
            {
                slot = i;
                break;
            }
        }

        if (slot < 0) return;
        rng ??= new ReseedableRandom(1);
        var angle = (float)(rng.NextDouble() * Math.PI * 2);
        var speed = startSpeedMin + (float)rng.NextDouble() * (startSpeedMax - startSpeedMin);
        var pos = transform.position;
        pool[slot] = new Particle
        {
            Position = new Vector2(pos.X, pos.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0f,
            Life = startLifetime * (0.7f + 0.6f * (float)rng.NextDouble()),
            Size = startSize * (0.7f + 0.6f * (float)rng.NextDouble()),
            Color = startColorSource?.Invoke(rng) ?? startColor,
            Alive = true,
        };
        alive++;
    }
}
