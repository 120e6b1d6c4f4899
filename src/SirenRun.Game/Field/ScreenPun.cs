using System.Numerics;

namespace SirenRun.Game.Field;

/// <summary>Moves a panel's top edge 44 units down on the one tall phone screen (1125 x 2436) whose notch covers it.</summary>
public sealed class ScreenPun : Component
{
    protected override void OnEnable()
    {
        if (Screen.width == 1125 && Screen.height == 2436 && transform is RectTransform rt) rt.offsetMax = new Vector2(0f, -44f);
    }
}
