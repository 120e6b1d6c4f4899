using Newtonsoft.Json;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Services;

namespace SirenRun.Game.Frame.Shop;

using Game = SirenRun.Game.Frame.Registry.Game;

/// <summary>
/// The template's shop catalogue: skins from "Table/shop.item.json", their unlock state and the
/// skin in use kept in stored settings. Buying spends the profile's coins.
/// </summary>
public sealed class Shop
{
    public const string TablePath = "Table/shop.item";
    public const int SkinType = 1;

    public List<ShopItemData> SnakeSkinData = new();

    public ShopItemData? CurrentSnakeSkin;

    private Shop()
    {
    }

    /// <summary>Reads the item table and the stored unlock map and picks the skin in use.</summary>
    public void LoadSnakeSkinTable()
    {
        var text = Resources.Load<TextAsset>(TablePath)?.text
            ?? throw new InvalidDataException(TablePath + ".json is missing");
        var items = JsonConvert.DeserializeObject<List<ShopItemData>>(text)
            ?? throw new InvalidDataException(TablePath + ".json holds no list");
        var seen = new HashSet<int>();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is null) throw new InvalidDataException($"{TablePath}.json: element {i} is not an object");
            if (!seen.Add(items[i].Id)) Log.Error($"{TablePath}.json: item id {items[i].Id} is used twice; the two share one unlock state");
        }

        SnakeSkinData = items;
        var unlocked = LoadItemUnlockData();
        foreach (var item in SnakeSkinData)
        {
            item.IsUnlock = item.Coin == 0 || (unlocked.TryGetValue(item.Id, out var u) && u);
        }

        RefreshCurrentUsedItem(ref CurrentSnakeSkin, PrefsName.CurrentSnakeSkinId, SnakeSkinData);
    }

    /// <summary>The stored unlock map (numbers and booleans accepted); empty when absent or unreadable.</summary>
    public Dictionary<int, bool> LoadItemUnlockData()
    {
        var text = PlayerPrefs.GetString(PrefsName.UnlockSnakeSkin, string.Empty);
        try
        {
            return JsonConvert.DeserializeObject<Dictionary<int, bool>>(text) ?? new Dictionary<int, bool>();
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException)
        {
            Log.Warning($"{PrefsName.UnlockSnakeSkin}: {e.Message}");
            return new Dictionary<int, bool>();
        }
    }

    /// <summary>Stores the unlock state of every listed item, 1 or 0, in list order.</summary>
    public void SaveItemUnlockData()
    {
        var map = new Dictionary<int, int>();
        foreach (var item in SnakeSkinData) map[item.Id] = item.IsUnlock ? 1 : 0;
        PlayerPrefs.SetString(PrefsName.UnlockSnakeSkin, JsonConvert.SerializeObject(map, Formatting.None));
    }

    /// <summary>
    /// Sets <paramref name="current"/> to the stored item in use; an unknown id gives the first item,
    /// and so does a locked one (the first item is taken whether locked or not).
    /// </summary>
    public static void RefreshCurrentUsedItem(ref ShopItemData? current, string key, List<ShopItemData>? list)
    {
        if (list is null || list.Count == 0)
        {
            current = null;
            return;
        }

        var id = PlayerPrefs.GetInt(key, 0);
        var taken = list.Find(i => i.Id == id) ?? list[0];
        if (!taken.IsUnlock) taken = list[0];
        current = taken;
    }

    /// <summary>Pays for the item, unlocks it and puts it in use; without enough coins nothing happens.</summary>
    public void BuyItem(ShopItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var user = Game.User;
        if (user.Coins < item.Coin) return;
        user.Coins -= item.Coin;
        item.Unlock();
        SelectItem(item);
        if (item.Type == SkinType) Analysis.Instance?.OnBuySkin(item.Id);
    }

    /// <summary>Puts a skin in use and announces the change (the announcement goes out for any item).</summary>
    public void SelectItem(ShopItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Type == SkinType)
        {
            CurrentSnakeSkin = item;
            PlayerPrefs.SetInt(PrefsName.CurrentSnakeSkinId, item.Id);
            Analysis.Instance?.OnChangeSkin(item.Id);
        }

        Game.EventManager.Send(EventName.ItemSelectChanged);
    }
}
