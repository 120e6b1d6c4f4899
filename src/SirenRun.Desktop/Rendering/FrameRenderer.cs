using Raylib_cs;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Draws one frame of the world into the window: the background of the main camera, the play field,
/// the UI canvases, and dark bars where the portrait canvas leaves the window uncovered.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly RlColor BarColor = new(10, 10, 14, 255);
    private static readonly RlColor NoCameraColor = new(20, 22, 28, 255);
    private static readonly TimeSpan AheadUploadBudget = TimeSpan.FromMilliseconds(8);

    private readonly TextureCache textures = new();
    private readonly TextPainter text;
    private readonly WorldPainter world;
    private readonly UiPainter ui;
    private Camera? camera;
    private Scene? shownScene;
    private bool drawnBefore;
    private World? cameraWorld;

    public FrameRenderer()
    {
        text = new TextPainter();
        world = new WorldPainter(textures);
        ui = new UiPainter(textures, text);

        // Mirrored sprites (negative scale) turn their quads around; they must still be drawn.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws everything; the caller has begun drawing and ends it.</summary>
    public void Draw(World current, int screenWidth, int screenHeight)
    {
        // Pictures the scenes loaded since the last frame go up before anything is queued; those
        // preloaded for a scene still loading, a few milliseconds' worth a frame (so the loading
        // screen keeps moving; none on the very first frame, which is on the screen sooner for it)
        // and the rest as soon as another scene shows.
        var scene = current.ActiveScene;
        textures.UploadNew(drawnBefore ? AheadUploadBudget : TimeSpan.Zero, all: shownScene is not null && !ReferenceEquals(scene, shownScene));
        shownScene = scene;
        drawnBefore = true;

        // Looking the camera up walks the scene; keep it while it stays in use (a run shown again has its own world).
        if (camera is null || cameraWorld != current || !camera.isActiveAndEnabled)
        {
            camera = Camera.main;
            cameraWorld = current;
        }

        Raylib.ClearBackground(camera is null ? NoCameraColor : RlConvert.ToRl(camera.backgroundColor with { a = 1f }));
        if (camera is not null) world.Draw(current, camera, screenWidth, screenHeight);
        ui.Draw(current, screenWidth, screenHeight);
        DrawBars(screenWidth, screenHeight);
    }

    public void Dispose()
    {
        text.Dispose();
        textures.Dispose();
    }

    private static void DrawBars(int screenWidth, int screenHeight)
    {
        var (scale, offset) = Canvas.ScreenMapping(screenWidth, screenHeight);
        var w = (int)MathF.Round(Canvas.ReferenceResolution.X * scale);
        var h = (int)MathF.Round(Canvas.ReferenceResolution.Y * scale);
        var x = (int)MathF.Round(offset.X);
        var y = (int)MathF.Round(offset.Y);
        if (x > 0)
        {
            Raylib.DrawRectangle(0, 0, x, screenHeight, BarColor);
            Raylib.DrawRectangle(x + w, 0, screenWidth - x - w, screenHeight, BarColor);
        }

        if (y > 0)
        {
            Raylib.DrawRectangle(0, 0, screenWidth, screenHeight - y - h, BarColor);
            Raylib.DrawRectangle(0, screenHeight - y, screenWidth, y, BarColor);
        }
    }
}
