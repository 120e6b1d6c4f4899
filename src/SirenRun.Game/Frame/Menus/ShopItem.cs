using System.Globalization;
using System.Numerics;
using SirenRun.Game.Frame.Shop;
using SirenRun.Game.Frame.Widgets;

namespace SirenRun.Game.Frame.Menus;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>One tile of the shop grid: the item's picture and price, locked or not, in use or not.</summary>
public sealed class ShopItem : Component
{
    private const float TapAnimationGap = 0.5f;

    public Text? CoinText;
    public GameObject? LockNode;
    public GameObject? UnlockNode;
    public GameObject? SelectBg;
    public Image? ItemIcon;

    private ShopItemData? data;
    private double lastClickTime;

    public ShopItemData? Data => data;

    public void SetUp(ShopItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
        if (CoinText is not null) CoinText.text = data.Coin.ToString(CultureInfo.InvariantCulture);
        if (ItemIcon is not null) ItemIcon.overrideSprite = data.ShowSprite;
        Refresh();
    }

    public void Refresh()
    {
        if (data is null) return;
        LockNode?.SetActive(!data.IsUnlock);
        UnlockNode?.SetActive(data.IsUnlock);
        transform.localScale = Vector3.One;
        if (data.ShowSprite is null) ItemIcon?.gameObject.SetActive(false);
    }

    public void SetSelected(int currentId) => SelectBg?.SetActive(data is not null && currentId == data.Id);

    /// <summary>Tile button: a locked item is bought (if the coins suffice), an unlocked one put in use.</summary>
    public void OnClicked()
    {
        if (data is null) return;
        if (data.IsUnlock)
        {
            Game.Shop.SelectItem(data);
            AudioManager.PlayButtonClip(AudioManager.Instance?.svs_select);
        }
        else
        {
            Game.Shop.BuyItem(data);
            AudioManager.PlayButtonClip(AudioManager.Instance?.svs_selectnone);
        }
    }

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnTapped);

    /// <summary>The tap bounce, at most once per half second.</summary>
    private void OnTapped()
    {
        if (Time.timeAsDouble - lastClickTime <= TapAnimationGap) return;
        lastClickTime = Time.timeAsDouble;
        transform.localScale = Vector3.One;
        Tween.PunchScale(transform, new Vector3(0.1f, 0.1f, 1f), 0.4f, 1, 0.01f);
    }
}
