using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The home panel.</summary>
public sealed class MainPanleControl : Component
{
    public Sprite? Haudio;
    public Sprite? Naudio;
}
