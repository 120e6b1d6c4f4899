using System.Numerics;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Rendering;

/// <summary>Draws a picture at its object's world transform; lower sorting orders are drawn first.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.White;

    public int sortingOrder { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>When set, the picture is drawn at this world size (before the object's scale) instead of its own.</summary>
    public Vector2? size { get; set; }

    /// <summary>Draw additively (glows, flames).</summary>
    public bool additive { get; set; }

    /// <summary>World size at scale 1.</summary>
    public Vector2 DrawSize => size ?? sprite?.worldSize ?? Vector2.Zero;

    // One woken while waiting in a pool joins the list when it is handed out.
    protected override void Awake()
    {
        if (!Parked) World.RenderLists.Add(this);
    }

    internal override void Relist() => World.RenderLists.Add(this);

    internal override void AddShare(ref Footprint room) => room.Renderers++;
}
