namespace SirenRun.Desktop.Platform;

/// <summary>One monitor's rectangle on the desktop, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);
