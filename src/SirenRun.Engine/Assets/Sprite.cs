using System.Numerics;

namespace SirenRun.Engine;

/// <summary>
/// A picture (a region of a texture) with its world size given by pixels per unit and, for UI
/// pictures that stretch, nine-slice borders in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        rectWidth = texture.width;
        rectHeight = texture.height;
    }

    public string name { get; }

    public Texture2D texture { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float rectWidth { get; }

    public float rectHeight { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 worldSize => new(rectWidth / pixelsPerUnit, rectHeight / pixelsPerUnit);

    public override string ToString() => $"Sprite({name})";
}
