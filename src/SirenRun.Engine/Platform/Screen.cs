namespace SirenRun.Engine.Platform;

/// <summary>The screen (window) size in pixels.</summary>
public static class Screen
{
    public static int width => Input.Source.ScreenWidth;

    public static int height => Input.Source.ScreenHeight;
}
