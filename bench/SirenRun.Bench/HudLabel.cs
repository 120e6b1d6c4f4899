using SirenRun.Engine.Core;

namespace SirenRun.Bench;

/// <summary>A HUD label: its box on the canvas (lower-left corner, y up), font size in canvas units, colour, and whether it has the game's outline and shadow.</summary>
internal readonly record struct HudLabel(string Text, float X, float Y, float Width, float Height, float FontSize, Color Color, bool Outlined)
{
    public const float OutlineWidth = 3f;
    public const float ShadowOffset = 3f;
    public static readonly Color OutlineColor = Color.FromBytes(20, 22, 30);
}
