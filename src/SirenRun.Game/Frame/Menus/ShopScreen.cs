using System.Numerics;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Services;

namespace SirenRun.Game.Frame.Menus;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// The shop: the catalogue as a scrolling grid of tiles, three to a row, and a coin-video button
/// that is enabled while today's video chances last and a video can be shown.
/// </summary>
public sealed class ShopScreen : SimpleMenu<ShopScreen>
{
    public const int Columns = 3;

    public Button? videoBtn;
    public GameObject? mask;
    public RectTransform? scrollContent;
    public GameObject[] posList = Array.Empty<GameObject>();
    public float ShopItemW = 200f;
    public float ShopItemH = 170f;
    public float ShopItemMargin = 10f;
    public ObjectTemplate? shopItemPrefab;
    public readonly List<GameObject> itemList = new();

    /// <summary>Coins granted for a watched coin video.</summary>
    public int videoCoinReward = 100;

    private float[]? scrollItemXList;

    public override void OnBackPressed() => Back();

    public void Back() => Hide();

    /// <summary>Lays the grid out anew from the catalogue.</summary>
    public void ResetShopItem()
    {
        if (scrollContent is null || shopItemPrefab is null) return;
        if (scrollItemXList is null)
        {
            scrollItemXList = new float[posList.Length];
            for (var i = 0; i < posList.Length; i++) scrollItemXList[i] = posList[i].rectTransform?.anchoredPosition.X ?? 0f;
        }

        itemList.Clear();
        Transform content = scrollContent;
        for (var i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i).gameObject;
            if (child.name.Contains("ShopItem_", StringComparison.Ordinal)) GameObject.Destroy(child);
        }

        var items = Game.Shop.SnakeSkinData;
        var n = items.Count;
        var h = ShopItemH;
        var m = ShopItemMargin;
        var c = (h + m) * (n / Columns + 1) + 10f;
        scrollContent.sizeDelta = new Vector2(scrollContent.sizeDelta.X, c);
        var currentId = Game.Shop.CurrentSnakeSkin?.Id;
        for (var i = 0; i < n; i++)
        {
            var go = shopItemPrefab.Instantiate();
            go.transform.SetParent(content, worldPositionStays: false);
            var tile = go.GetComponent<ShopItem>();
            tile?.SetUp(items[i]);
            if (currentId is not null) tile?.SetSelected(currentId.Value);
            if (go.rectTransform is { } rt)
            {
                rt.anchoredPosition = new Vector2(scrollItemXList[i % Columns], c / 2f - m - h / 2f - (h + m) * (i / Columns));
            }

            go.name = "ShopItem_SnakeSkin_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            itemList.Add(go);
        }
    }

    public void RefreshShopItems()
    {
        var currentId = Game.Shop.CurrentSnakeSkin?.Id;
        foreach (var go in itemList)
        {
            var tile = go.GetComponent<ShopItem>();
            if (tile is null) continue;
            tile.Refresh();
            if (currentId is not null) tile.SetSelected(currentId.Value);
        }
    }

    /// <summary>
    /// The button works while a chance is left today and a video can be shown now; the mask tells
    /// of the used-up chances only (no video for the moment just dims the button).
    /// </summary>
    public void RefreshVideoButton()
    {
        var available = Game.User.IsVideoCoinAvailable;
        if (videoBtn is not null) videoBtn.interactable = CanAskForVideo();
        mask?.SetActive(!available);
    }

    [GEventMethod(EventName.ItemSelectChanged)]
    public void OnItemSelectChanged() => RefreshShopItems();

    /// <summary>Button: asks for a coin video while today's chances last; a watched one pays coins.</summary>
    public void OnWatchVideoClicked()
    {
        if (!CanAskForVideo()) return;
        Analysis.Instance?.OnClickWatchVideoCoin();
        AdService.Current.ShowRewardedVideo("shop_coin", OnCoinVideoFinished);
    }

    protected override void Start()
    {
        Game.EventManager.Register(this);
        ResetShopItem();
        RefreshVideoButton();
    }

    protected override void OnEnable() => RefreshVideoButton();

    protected override void Update()
    {
        base.Update();
        // Videos come and go (one is showing, the service has none): the button follows.
        if (videoBtn is not null && videoBtn.interactable != CanAskForVideo()) RefreshVideoButton();
    }

    protected override void OnDestroy() => Game.EventManager.Unregister(this);

    private static bool CanAskForVideo() => Game.User.IsVideoCoinAvailable && AdService.IsVideoReady;

    private void OnCoinVideoFinished(bool isReqSucc, bool isRewarded, string adName)
    {
        if (!isRewarded || !Game.User.IsVideoCoinAvailable) return;
        Game.User.HasWatchVideoOfCoin();
        Game.User.Coins += videoCoinReward;
        Analysis.Instance?.OnWatchVideoCoinSucc();
        if (IsAlive) RefreshVideoButton();
    }
}
