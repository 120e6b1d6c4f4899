using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// The open window beyond drawing: it comes back where and how the player left it, F11 and
/// Alt+Enter switch borderless fullscreen (the monitor's size; the portrait screen stays
/// letterboxed), and its place is stored again when it closes.
/// </summary>
internal sealed class DesktopWindow
{
    /// <summary>The window's icon in the resource folder.</summary>
    public const string IconPath = "Icon/app";

    private readonly bool remember;
    private WindowPlacement windowed;

    /// <summary>Called right after the window opened at <paramref name="stored"/>'s size (or the given one).</summary>
    /// <param name="stored">The stored window to restore, or null for a fresh one.</param>
    /// <param name="remember">Whether changes are stored (not when the command line chose the size).</param>
    public DesktopWindow(WindowPlacement? stored, bool remember)
    {
        this.remember = remember;
        SetIcon();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (stored is { } s)
        {
            if (WindowSettings.IsOnAMonitor(s, Monitors()))
            {
                Raylib.SetWindowPosition(s.X, s.Y);
            }
            else
            {
                var (x, y) = WindowSettings.Centred(w, h, Monitor(Raylib.GetCurrentMonitor()));
                Raylib.SetWindowPosition(x, y);
                Log.Info("the stored window place lies off every monitor; the window is centred");
            }
        }

        Track();
        if (stored is { Fullscreen: true }) Raylib.ToggleBorderlessWindowed();
        Log.Info($"window {windowed.Width}x{windowed.Height} at {windowed.X},{windowed.Y}{(IsFullscreen ? ", fullscreen" : string.Empty)}");
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once a frame, before the game's input: the fullscreen keys and the window's current place.</summary>
    public void Update()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Toggle();
        }

        Track();
    }

    /// <summary>Switches between the window and borderless fullscreen, and stores the choice.</summary>
    public void Toggle()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
        Save();
    }

    /// <summary>Stores the window as it is now (its windowed size and place, and whether it is fullscreen).</summary>
    public void Save()
    {
        if (remember) WindowSettings.Save(windowed with { Fullscreen = IsFullscreen });
    }

    /// <summary>Starts decoding the window's icon on another thread, for the window about to open.</summary>
    public static void BeginReadIcon()
    {
        if (Resources.FilePath(IconPath, ".png") is { } file) PictureReader.BeginRead([file]);
    }

    private static void SetIcon()
    {
        if (Resources.FilePath(IconPath, ".png") is not { } file) return;
        var icon = PictureReader.Read(file);
        if (icon.Width > 0) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void Track()
    {
        if (IsFullscreen || Raylib.IsWindowState(ConfigFlags.MinimizedWindow)) return;
        var p = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static MonitorArea Monitor(int i)
    {
        var p = Raylib.GetMonitorPosition(i);
        return new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++) list.Add(Monitor(i));
        return list;
    }
}
