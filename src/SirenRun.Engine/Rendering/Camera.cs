using System.Numerics;
using SirenRun.Engine.Core;

namespace SirenRun.Engine.Rendering;

/// <summary>An orthographic camera looking down at the play field; it shows its transform's position.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize { get; set; } = 18f;

    public Color backgroundColor { get; set; } = Color.FromBytes(40, 44, 52);

    /// <summary>
    /// A shift of the drawn view in world units (a screen shake). Only drawing sees it: the
    /// transform, and everything that follows or reads it, stays where it is.
    /// </summary>
    public Vector2 viewOffset { get; set; }

    /// <summary>The first active camera (in creation order), or null. Cheap enough to ask every frame.</summary>
    public static Camera? main => MainOf(World.Current);

    /// <summary>The first active camera of the given world, or null.</summary>
    internal static Camera? MainOf(World world)
    {
        var cams = world.RenderLists.Cameras;
        for (var i = 0; i < cams.Count; i++)
        {
            if (cams[i].isActiveAndEnabled) return cams[i];
        }

        return null;
    }

    /// <summary>World point under a screen pixel (origin bottom-left) for a screen of the given size.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen, int screenWidth, int screenHeight)
    {
        var unitsPerPixel = 2f * orthographicSize / Math.Max(1, screenHeight);
        var p = transform.position;
        return new Vector2(
            p.X + (screen.X - screenWidth * 0.5f) * unitsPerPixel,
            p.Y + (screen.Y - screenHeight * 0.5f) * unitsPerPixel);
    }

    protected override void Awake() => World.RenderLists.Add(this);
}
