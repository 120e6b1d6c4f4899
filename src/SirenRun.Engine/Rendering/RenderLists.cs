using SirenRun.Engine.Core;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Rendering;

/// <summary>
/// What a world has to draw: its sprite renderers, particle effects, canvases and cameras, each in
/// creation order. Hosts read the lists; only the components themselves join them, and the end of
/// the frame drops what was destroyed or went back into a pool.
/// </summary>
public sealed class RenderLists
{
    private readonly List<SpriteRenderer> spriteRenderers = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Camera> cameras = new();

    internal RenderLists()
    {
    }

    /// <summary>
    /// Whether the frames now run are drawn. A host that draws none of them (headless, or a playback
    /// running unseen up to where it is to be watched) says so, and work whose only reader is the
    /// picture may then be left out: work that a later drawn frame does afresh before it draws, and
    /// that nothing else reads.
    /// </summary>
    public bool Drawn { get; set; } = true;

    /// <summary>Every sprite renderer alive, in creation order (the host draws the active ones).</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;

    /// <summary>Every canvas alive.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Every particle effect alive.</summary>
    public IReadOnlyList<ParticleEffect> Particles => particles;

    /// <summary>Every camera alive, in creation order (the first active one is the main camera).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Spare particle buffers by size: bursts and explosions come and go all game, their buffers stay.</summary>
    internal Dictionary<int, Stack<ParticleEffect.Particle[]>> SpareParticlePools { get; } = new();

    internal void Add(SpriteRenderer renderer) => spriteRenderers.Add(renderer);

    internal void Add(Canvas canvas) => canvases.Add(canvas);

    internal void Add(ParticleEffect effect) => particles.Add(effect);

    internal void Add(Camera camera) => cameras.Add(camera);

    /// <summary>The render lists' share of the room planned ahead: more renderers and effects (a pool's objects handed out at once).</summary>
    internal void MakeRoom(in Footprint room)
    {
        spriteRenderers.MakeRoomFor(room.Renderers);
        particles.MakeRoomFor(room.Particles);
    }

    /// <summary>Drops what was destroyed, and the renderers and effects that wait in a pool (the pool lists them again).</summary>
    internal void Prune()
    {
        spriteRenderers.RemoveAll(static r => r.IsDestroyed || r.Parked);
        canvases.RemoveAll(static c => c.IsDestroyed);
        particles.RemoveAll(static p => p.IsDestroyed || p.Parked);
        cameras.RemoveAll(static c => c.IsDestroyed);
    }
}
