using SirenRun.Engine.Core;

namespace SirenRun.Bench;

/// <summary>A HUD picture: lower-left corner and size on the canvas (y up), and its tint.</summary>
internal readonly record struct HudImage(string Picture, float X, float Y, float Width, float Height, Color Tint);
