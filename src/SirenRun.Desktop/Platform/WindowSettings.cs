using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// The window's size, position and fullscreen state, kept in the stored settings so the window
/// comes back as the player left it. The size and position are those of the window as a window:
/// leaving fullscreen returns to them.
/// </summary>
internal static class WindowSettings
{
    public const string X = "WindowX";
    public const string Y = "WindowY";
    public const string Width = "WindowWidth";
    public const string Height = "WindowHeight";
    public const string Fullscreen = "WindowFullscreen";

    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>How much of the window must lie on a monitor for its stored place to be used: enough of the title bar to grab.</summary>
    public const int MinVisible = 64;

    /// <summary>The stored window, or null when none was stored or its size is unusable.</summary>
    public static WindowPlacement? Load()
    {
        if (!PlayerPrefs.HasKey(Width) || !PlayerPrefs.HasKey(Height)) return null;
        var w = PlayerPrefs.GetInt(Width);
        var h = PlayerPrefs.GetInt(Height);
        if (w < MinWidth || h < MinHeight || w > CommandLineOptions.MaxScreenEdge || h > CommandLineOptions.MaxScreenEdge) return null;
        return new WindowPlacement(PlayerPrefs.GetInt(X, int.MinValue), PlayerPrefs.GetInt(Y, int.MinValue), w, h, PlayerPrefs.GetInt(Fullscreen) == 1);
    }

    public static void Save(WindowPlacement p)
    {
        if (Load() == p) return;
        PlayerPrefs.SetInt(X, p.X);
        PlayerPrefs.SetInt(Y, p.Y);
        PlayerPrefs.SetInt(Width, p.Width);
        PlayerPrefs.SetInt(Height, p.Height);
        PlayerPrefs.SetInt(Fullscreen, p.Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Whether the stored place still shows the window: a monitor must hold enough of its top edge
    /// (a monitor unplugged since, or a hand-edited place, leaves it nowhere; the caller then centres it).
    /// </summary>
    public static bool IsOnAMonitor(WindowPlacement p, IReadOnlyList<MonitorArea> monitors)
    {
        if (p.X == int.MinValue || p.Y == int.MinValue) return false;
        var needX = Math.Min(MinVisible, p.Width);
        var needY = Math.Min(MinVisible / 2, p.Height);
        foreach (var m in monitors)
        {
            var overlapX = Math.Min((long)p.X + p.Width, (long)m.X + m.Width) - Math.Max(p.X, m.X);
            var overlapY = Math.Min((long)p.Y + needY, (long)m.Y + m.Height) - Math.Max(p.Y, m.Y);
            if (overlapX >= needX && overlapY >= needY) return true;
        }

        return false;
    }

    /// <summary>The top-left corner that centres a window of the given size on a monitor.</summary>
    public static (int X, int Y) Centred(int width, int height, MonitorArea m) =>
        (m.X + Math.Max(0, (m.Width - width) / 2), m.Y + Math.Max(0, (m.Height - height) / 2));
}
