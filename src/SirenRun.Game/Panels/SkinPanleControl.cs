using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>The garage panel: the chosen car's stats and the car the player is looking at.</summary>
public sealed class SkinPanleControl : Component
{
    public float speed;
    public float rotSpeed;
    public int hp;
    public string currentSkin = "";
    public string? id;
    public int index;
    public Sprite? blue;
    public Sprite? gray;

    /// <summary>Puts the chosen car on the field.</summary>
    public void ReplaceSkin()
    {
    }
}
