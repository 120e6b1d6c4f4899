using System.Numerics;

namespace SirenRun.Game.Feedback;

/// <summary>
/// Where a point of the play field shows on the canvas: the main camera's view mapped through the
/// window onto the letterboxed 720 x 1280 canvas (the bars hide whatever of the field lies beyond it).
/// The game's camera never turns, so the mapping is a scale and a shift.
/// </summary>
public static class FieldView
{
    /// <summary>The middle of the canvas, which the camera's position shows at.</summary>
    public static Vector2 Centre => Canvas.ReferenceResolution * 0.5f;

    /// <summary>Canvas units per world unit for the main camera on the current screen (0 without a camera).</summary>
    public static float CanvasPerWorld(Camera? camera)
    {
        if (camera is null) return 0f;
        var (scale, _) = Canvas.ScreenMapping(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        if (scale <= 0f) return 0f;
        var pixelsPerUnit = Math.Max(1, Screen.height) / (2f * MathF.Max(0.0001f, camera.orthographicSize));
        return pixelsPerUnit / scale;
    }

    /// <summary>The canvas point showing a world point through a camera.</summary>
    public static Vector2 ToCanvas(Camera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var c = camera.transform.position;
        return Centre + new Vector2(world.X - c.X, world.Y - c.Y) * CanvasPerWorld(camera);
    }

    /// <summary>Whether a canvas point lies on the canvas, grown by a margin on every side.</summary>
    public static bool OnCanvas(Vector2 p, float margin) =>
        p.X >= -margin && p.Y >= -margin && p.X <= Canvas.ReferenceResolution.X + margin && p.Y <= Canvas.ReferenceResolution.Y + margin;
}
