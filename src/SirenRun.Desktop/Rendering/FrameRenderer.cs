using System.Numerics;
using Raylib_cs;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Rendering;
using SirenRun.Engine.UI;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Draws one frame of the world into the window: the background of the main camera, the play field,
/// the UI canvases, and the backdrop in the bars where the portrait canvas leaves the window uncovered.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private static readonly RlColor BarColor = new(10, 10, 14, 255);

    // The bars show the home panel's backdrop, dimmed so the game stays the brightest thing on the screen.
    private const string BackdropPath = "UI/menu_bg";
    private static readonly RlColor BarTint = new(120, 122, 150, 255);
    private static readonly RlColor Shadow = new(0, 0, 0, 170);
    private const float ShadowDepth = 28f;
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
    private string? backdropFile;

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

    /// <summary>The bars beside the game: its backdrop, dimmed, with a soft shadow where they meet the game.</summary>
    private void DrawBars(int screenWidth, int screenHeight)
    {
        var (first, second) = SideBars.Bars(screenWidth, screenHeight);
        if (first.Width <= 0f && second.Width <= 0f) return;
        var game = SideBars.Game(screenWidth, screenHeight);
        backdropFile ??= Resources.FilePath(BackdropPath, ".png") ?? string.Empty;
        var art = backdropFile.Length > 0 && textures.TryGetFile(backdropFile, out var backdrop) ? backdrop : (RlTexture?)null;
        DrawBar(first, game, art);
        DrawBar(second, game, art);
    }

    private static void DrawBar(Rectangle bar, Rectangle game, RlTexture? art)
    {
        if (bar.Width <= 0f || bar.Height <= 0f) return;
        if (art is { } tex) Raylib.DrawTexturePro(tex, SideBars.Source(bar, game, tex.Width, tex.Height), bar, Vector2.Zero, 0f, BarTint);
        else Raylib.DrawRectangleRec(bar, BarColor);

        // A shadow falling from the game onto the bar, so the two read as separate planes.
        var (x, y, w, h) = ((int)bar.X, (int)bar.Y, (int)bar.Width, (int)bar.Height);
        var depth = (int)MathF.Min(ShadowDepth, MathF.Min(bar.Width, bar.Height));
        if (bar.X + bar.Width <= game.X) Raylib.DrawRectangleGradientH(x + w - depth, y, depth, h, RlColor.Blank, Shadow);
        else if (bar.X >= game.X + game.Width) Raylib.DrawRectangleGradientH(x, y, depth, h, Shadow, RlColor.Blank);
        else if (bar.Y + bar.Height <= game.Y) Raylib.DrawRectangleGradientV(x, y + h - depth, w, depth, RlColor.Blank, Shadow);
        else Raylib.DrawRectangleGradientV(x, y, w, depth, Shadow, RlColor.Blank);
    }
}
