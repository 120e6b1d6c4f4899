namespace SirenRun.Desktop.Platform;

/// <summary>Where the window was and how big, in screen pixels, and whether it filled its monitor.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
