using Newtonsoft.Json;

namespace SirenRun.Game.Frame.Shop;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>One row of the shop's item table; shared by reference between the catalogue and the tiles.</summary>
public sealed class ShopItemData
{
    public int Id;

    /// <summary>1 = skin, the only kind that becomes the item in use.</summary>
    public int Type;

    public int Grade;

    /// <summary>Price in coins; 0 = free and always unlocked.</summary>
    public int Coin;

    public string? HeadPic;
    public string? BodyPic1;
    public string? BodyPic2;
    public string? TailPic;
    public string? ShowPic;
    public float HeadSpacing;
    public float BodySpacing1;
    public float BodySpacing2;
    public float TailSpacing;

    [JsonConverter(typeof(TupleColorConvert))]
    public Color DominantColor;

    /// <summary>Run-time unlock state; the catalogue overwrites whatever the table holds here.</summary>
    public bool IsUnlock;

    public Sprite? ShowSprite => Load(ShowPic ?? string.Empty);

    public Sprite? HeadPicSprite => Load(HeadPic ?? string.Empty);

    public Sprite? BodyPicSprite1 => string.IsNullOrEmpty(BodyPic1) ? null : Load(BodyPic1);

    public Sprite? BodyPicSprite2 => string.IsNullOrEmpty(BodyPic2) ? null : Load(BodyPic2);

    public Sprite? TailPicSprite => string.IsNullOrEmpty(TailPic) ? null : Load(TailPic);

    /// <summary>Unlocks the item and stores the whole unlock map.</summary>
    public void Unlock()
    {
        IsUnlock = true;
        Game.Shop.SaveItemUnlockData();
    }

    public void LoadUserData()
    {
    }

    public Color GetBallItemColor() => Color.White;

    /// <summary>Table paths may carry the file's extension; resources are named without it.</summary>
    private static Sprite? Load(string path) => Resources.Load<Sprite>(path.Replace(".png", string.Empty, StringComparison.Ordinal));
}
