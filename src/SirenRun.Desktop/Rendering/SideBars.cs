using Raylib_cs;
using SirenRun.Engine.UI;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// The room a window leaves beside (or above and below) the portrait game: where the game is drawn,
/// which never changes for the bars, and the bars around it, which show the game's backdrop instead of
/// black. Each bar shows the backdrop scaled to cover it, the part of it that would lie next to the game.
/// </summary>
internal static class SideBars
{
    /// <summary>The game's rectangle on the screen in whole pixels (y down): the canvas as the UI and the field are mapped.</summary>
    public static Rectangle Game(int screenWidth, int screenHeight)
    {
        var (scale, offset) = Canvas.ScreenMapping(screenWidth, screenHeight);
        var x = MathF.Round(offset.X);
        var y = MathF.Round(offset.Y);
        var w = MathF.Round(Canvas.ReferenceResolution.X * scale);
        var h = MathF.Round(Canvas.ReferenceResolution.Y * scale);
        return new Rectangle(x, screenHeight - y - h, w, h);
    }

    /// <summary>
    /// The two bars (left then right, or top then bottom), each with its end toward the game; empty
    /// where the game fills the window.
    /// </summary>
    public static (Rectangle First, Rectangle Second) Bars(int screenWidth, int screenHeight)
    {
        var g = Game(screenWidth, screenHeight);
        if (g.X > 0f) return (new Rectangle(0f, 0f, g.X, screenHeight), new Rectangle(g.X + g.Width, 0f, screenWidth - g.X - g.Width, screenHeight));
        if (g.Y > 0f) return (new Rectangle(0f, 0f, screenWidth, g.Y), new Rectangle(0f, g.Y + g.Height, screenWidth, screenHeight - g.Y - g.Height));
        return (default, default);
    }

    /// <summary>
    /// The part of a picture of the given size that covers a bar at the picture's own proportions:
    /// the side of the picture toward the game (the right side for a bar left of it, and so on).
    /// </summary>
    public static Rectangle Source(Rectangle bar, Rectangle game, float pictureWidth, float pictureHeight)
    {
        var s = MathF.Max(bar.Width / pictureWidth, bar.Height / pictureHeight);
        var w = bar.Width / s;
        var h = bar.Height / s;
        var x = bar.X + bar.Width <= game.X ? pictureWidth - w : bar.X >= game.X + game.Width ? 0f : (pictureWidth - w) * 0.5f;
        var y = bar.Y + bar.Height <= game.Y ? pictureHeight - h : bar.Y >= game.Y + game.Height ? 0f : (pictureHeight - h) * 0.5f;
        return new Rectangle(x, y, w, h);
    }
}
