/*
 * Projects the world's render lists through a camera and issues the Raylib draw calls for one
 * frame. Draw first stores the camera as a few fields, then Collect gathers the drawable entries
 * as pairs of sort key and slot, and after sorting each slot goes to DrawSprite or DrawParticles.
 * ToScreen reads those camera fields, so its answers belong to the latest Draw. The key and slot
 * arrays are reused between frames and only grow.
 */
using System.Numerics;
using Raylib_cs;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Draws the play field through the main camera: sprite renderers and particle effects in sorting
/// order (ties keep creation order, sprites before particles), world y up, rotations
/// counter-clockwise, each picture centred on its object.
/// </summary>
internal sealed class WorldPainter(TextureCache textures)
{
    // Sort keys: sorting order in the high half, kind and creation index in the low half (unique, so the sort is stable).
    private long[] keys = new long[256];
    /// <summary>
    /// Parallel to keys: a sprite's list index as it is, or the bitwise complement of a particle
    /// effect's index. Effect 0 becomes -1 and effect 3 becomes -4, so the sign alone tells the
    /// lists apart.
    /// </summary>
    private int[] slots = new int[256];
    private int count;

    private float pixelsPerUnit;
    private Vector2 cameraPos;
    private float cameraCos = 1f;
    private float cameraSin;
    private float cameraRotation;
    private Vector2 screenCentre;
    private Vector2 screenSize;
    /// <summary>
    /// Mirrors Raylib's blend state, so it must change only together with it.
    /// </summary>
    private bool additive;

    public void Draw(World world, Camera camera, int screenWidth, int screenHeight)
    {
        screenSize = new Vector2(screenWidth, screenHeight);
        screenCentre = screenSize * 0.5f;
        // orthographicSize is half the visible height: size 5 in a 720 pixel high window gives 72
        // pixels per unit. The lower bound keeps a zero size from dividing by zero.
        pixelsPerUnit = screenHeight / (2f * MathF.Max(0.0001f, camera.orthographicSize));
        var cp = camera.transform.position;
        cameraPos = new Vector2(cp.X, cp.Y) + camera.viewOffset;
        cameraRotation = camera.transform.rotation;
        // Negated because the view turns against the camera: with the camera at 90 degrees, a
        // point above it in the world lands to its right on screen.
        var camRad = -cameraRotation * (MathF.PI / 180f);
        cameraCos = MathF.Cos(camRad);
        cameraSin = MathF.Sin(camRad);

        Collect(world);
        // Only the first count entries belong to this frame; those beyond are left over from
        // earlier ones.
        Array.Sort(keys, slots, 0, count);

        additive = false;
        var sprites = world.RenderLists.SpriteRenderers;
        var particles = world.RenderLists.Particles;
        for (var i = 0; i < count; i++)
        {
            var slot = slots[i];
            if (slot >= 0) DrawSprite(sprites[slot]);
            else DrawParticles(particles[~slot]);
        }

        SetAdditive(false);
    }

    /// <summary>Screen pixel (y down) of a world point.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var d = world - cameraPos;
        var r = new Vector2(d.X * cameraCos - d.Y * cameraSin, d.X * cameraSin + d.Y * cameraCos);
        return new Vector2(screenCentre.X + r.X * pixelsPerUnit, screenCentre.Y - r.Y * pixelsPerUnit);
    }

    private void Collect(World world)
    {
        count = 0;
        var sprites = world.RenderLists.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r.sprite is null || !r.isActiveAndEnabled || r.color.a <= 0f) continue;
            Add(r.sortingOrder, (uint)i, i);
        }

        var particles = world.RenderLists.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!p.isActiveAndEnabled || p.AliveCount == 0) continue;
            // The top bit of the low half puts effects after sprites of equal order.
            Add(p.sortingOrder, 0x8000_0000u | (uint)i, ~i);
        }
    }

    private void Add(int order, uint low, int slot)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref slots, count * 2);
        }

        // Widening before the shift keeps the sign, so order -1 sorts before 0; the unsigned low
        // half cannot disturb the high bits.
        keys[count] = ((long)order << 32) | low;
        slots[count] = slot;
        count++;
    }

    private void DrawSprite(SpriteRenderer r)
    {
        // Collect has already dropped renderers without a sprite.
        var sprite = r.sprite!;
        if (!textures.TryGet(sprite.texture, out var tex)) return;
        var t = r.transform;
        var scale = t.lossyScale;
        var size = r.DrawSize;
        var half = new Vector2(size.X * scale.X, size.Y * scale.Y) * 0.5f;
        var p = t.position;
        var centre = new Vector2(p.X, p.Y);

        // Skip what lies wholly off the screen.
        var reach = (MathF.Abs(half.X) + MathF.Abs(half.Y)) * pixelsPerUnit;
        var sc = ToScreen(centre);
        // Half width plus half height is never less than half the diagonal, so the test holds at
        // any rotation.
        if (sc.X + reach < 0f || sc.Y + reach < 0f || sc.X - reach > screenSize.X || sc.Y - reach > screenSize.Y) return;

        // One native call per sprite: a mirrored axis (flip or negative scale) is a mirrored source
        // rectangle, and the screen turns clockwise where the world turns counter-clockwise.
        var mirrorX = r.flipX ^ (half.X < 0f);
        // A flip and a negative scale on the same axis cancel out.
        var mirrorY = r.flipY ^ (half.Y < 0f);
        var w = MathF.Abs(half.X) * 2f * pixelsPerUnit;
        var h = MathF.Abs(half.Y) * 2f * pixelsPerUnit;
        var source = TextureRegion.Source(sprite, tex);
        if (mirrorX) source.Width = -source.Width;
        if (mirrorY) source.Height = -source.Height;
        SetAdditive(r.additive);
        // The origin is half the size, so the picture is centred on sc and turns about that point.
        Raylib.DrawTexturePro(tex, source, new Rectangle(sc.X, sc.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), cameraRotation - t.rotation, RlConvert.ToRl(r.color));
    }

    private void DrawParticles(ParticleEffect effect)
    {
        var tex = textures.SoftDisc;
        var source = new Rectangle(0f, 0f, tex.Width, tex.Height);
        // Without a sprite, or when its texture is not available, the soft disc is used.
        if (effect.sprite is { } s && textures.TryGet(s.texture, out var own))
        {
            tex = own;
            source = TextureRegion.Source(s, own);
        }

        SetAdditive(effect.additive);
        foreach (ref readonly var particle in effect.Particles)
        {
            if (!particle.Alive) continue;
            var (color, size) = effect.Look(particle);
            if (color.a <= 0f || size <= 0f) continue;
            var c = ToScreen(particle.Position);
            var h = size * 0.5f * pixelsPerUnit;
            if (c.X + h < 0f || c.Y + h < 0f || c.X - h > screenSize.X || c.Y - h > screenSize.Y) continue;
            // Drawn from the top-left corner at angle 0, so particles stay upright even when the
            // camera is turned.
            Raylib.DrawTexturePro(tex, source, new Rectangle(c.X - h, c.Y - h, 2f * h, 2f * h), Vector2.Zero, 0f, RlConvert.ToRl(color));
        }
    }

    private void SetAdditive(bool on)
    {
        if (on == additive) return;
        additive = on;
        if (on) Raylib.BeginBlendMode(BlendMode.Additive);
        else Raylib.EndBlendMode();
    }
}
