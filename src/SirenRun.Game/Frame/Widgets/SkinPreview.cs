namespace SirenRun.Game.Frame.Widgets;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>Shows the picture of the shop item in use; refreshed whenever its screen comes back.</summary>
public sealed class SkinPreview : Component
{
    public Image? picture;

    protected override void OnEnable()
    {
        if (picture is null) return;
        var sprite = Game.Shop.CurrentSnakeSkin?.ShowSprite;
        if (sprite is not null) picture.overrideSprite = sprite;
    }
}
