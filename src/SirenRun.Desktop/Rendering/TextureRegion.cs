using System.Numerics;
using Raylib_cs;
using SirenRun.Engine.Assets;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// The part of an uploaded texture a picture covers, as texture coordinates (v down, as the GPU
/// reads the file): all of it for a picture of its own, a region for one packed into an atlas.
/// </summary>
internal readonly record struct TextureRegion(uint Id, float U0, float V0, float U1, float V1)
{
    public static TextureRegion Whole(RlTexture texture) => new(texture.Id, 0f, 0f, 1f, 1f);

    public static TextureRegion Of(Sprite sprite, RlTexture texture)
    {
        var s = Source(sprite, texture);
        return new TextureRegion(texture.Id, s.X / texture.Width, s.Y / texture.Height, (s.X + s.Width) / texture.Width, (s.Y + s.Height) / texture.Height);
    }

    /// <summary>The picture's source rectangle in texture pixels (rows from the top), for Raylib's texture calls.</summary>
    public static Rectangle Source(Sprite sprite, RlTexture texture)
    {
        var r = sprite.textureRect;
        return new Rectangle(r.x, texture.Height - r.y - r.height, r.width, r.height);
    }

    /// <summary>Texture coordinates of a point of the picture given as fractions (x right, y down).</summary>
    public Vector2 At(float fx, float fy) => new(U0 + (U1 - U0) * fx, V0 + (V1 - V0) * fy);
}
