using System.Numerics;
using SirenRun.Engine.UI;

namespace SirenRun.Engine.Assets;

/// <summary>
/// A picture (a region of a texture) with its world size given by pixels per unit and, for UI
/// pictures that stretch, nine-slice borders in pixels (left, bottom, right, top). Pictures packed
/// into an atlas are a region of the atlas page; a picture of its own covers its whole texture.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default, Rect? textureRect = null)
    {
        this.name = name;
        this.texture = texture;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.textureRect = textureRect ?? new Rect(0f, 0f, texture.width, texture.height);
        rectWidth = this.textureRect.width;
        rectHeight = this.textureRect.height;
    }

    public string name { get; }

    public Texture2D texture { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Where the picture lies on its texture, in pixels (x, y of the lower-left corner, y up).</summary>
    public Rect textureRect { get; }

    public float rectWidth { get; }

    public float rectHeight { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 worldSize => new(rectWidth / pixelsPerUnit, rectHeight / pixelsPerUnit);

    public override string ToString() => $"Sprite({name})";
}
