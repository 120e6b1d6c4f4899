/*
 * Checks how the shop turns its JSON table and the stored settings into a list of items, which of
 * them are unlocked, and which one is in use. Tests put settings into PlayerPrefs first, since
 * Load reads the unlock map and the chosen id together with the table. The purchase tests then
 * follow coins, map and selection through the events they raise, and the last group covers picture
 * paths and the colour converter. Each test gets its own TemplateHarness, which also collects
 * warnings and analytics calls.
 */
using Newtonsoft.Json;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Frame.Shop;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class ShopCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with a fresh
    /// harness and Dispose closes it afterwards.
    /// </summary>
    private readonly TemplateHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Type 1 is the kind that can be put in use; a test passes 2 to get an item that cannot.
    /// Row(5, 100) begins {"Id":5,"Type":1,"Coin":100.
    /// </summary>
    private static string Row(int id, int coin, int type = 1, string show = "SkinShop/1_1_3px") =>
        $"{{\"Id\":{id},\"Type\":{type},\"Coin\":{coin},\"ShowPic\":\"{show}\",\"DominantColor\":[255,128,0]}}";

    private static string Table(params string[] rows) => "[" + string.Join(",", rows) + "]";

    /// <summary>
    /// The table has to be set before the load, and so do the stored settings a test relies on.
    /// </summary>
    private Shop Load(string table)
    {
        h.UseShopTable(table);
        Game.Shop.LoadSnakeSkinTable();
        return Game.Shop;
    }

    [Fact]
    public void FreeItemsAreUnlockedWhateverTheStoredMapSays()
    {
        // The map calls both items locked, but a price of 0 outweighs it.
        PlayerPrefs.SetString(PrefsName.UnlockSnakeSkin, "{\"1\":0,\"2\":0}");
        var shop = Load(Table(Row(1, 0), Row(2, 0)));
        Assert.All(shop.SnakeSkinData, i => Assert.True(i.IsUnlock));
    }

    [Fact]
    public void WithNothingStoredPaidItemsAreLockedAndTheFirstIsInUse()
    {
        var shop = Load(Table(Row(4, 0), Row(5, 100), Row(6, 200)));
        Assert.Equal(new[] { true, false, false }, shop.SnakeSkinData.Select(i => i.IsUnlock));
        Assert.Same(shop.SnakeSkinData[0], shop.CurrentSnakeSkin);
        // Missing settings are the normal first start and must not be reported.
        Assert.Empty(h.Warnings);
    }

    /// <summary>
    /// The stored item 6 is used only in the first case, where it is unlocked. In the second it is
    /// locked and in the third 99 is not in the table, so both fall back to 4, the first row.
    /// </summary>
    [Theory]
    [InlineData("{\"6\":1}", 6, 6)]
    [InlineData("{}", 6, 4)]
    [InlineData("{\"6\":1}", 99, 4)]
    public void ItemInUseFallsBackToTheFirstWhenUnknownOrLocked(string map, int stored, int expected)
    {
        PlayerPrefs.SetString(PrefsName.UnlockSnakeSkin, map);
        PlayerPrefs.SetInt(PrefsName.CurrentSnakeSkinId, stored);
        var shop = Load(Table(Row(4, 0), Row(5, 100), Row(6, 200)));
        Assert.Equal(expected, shop.CurrentSnakeSkin!.Id);
    }

    [Fact]
    public void ALockedFirstItemIsStillTakenWhenTheStoredOneIsUnknown()
    {
        PlayerPrefs.SetInt(PrefsName.CurrentSnakeSkinId, 42);
        // The fallback goes by position and not by lock: item 7 costs 300 and is locked, yet it is
        // taken before the free item 8.
        var shop = Load(Table(Row(7, 300), Row(8, 0)));
        Assert.False(shop.SnakeSkinData[0].IsUnlock);
        Assert.Same(shop.SnakeSkinData[0], shop.CurrentSnakeSkin);
    }

    /// <summary>
    /// Any number other than 0 counts as unlocked, and a stored "null" is read as an empty map
    /// without a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"5\":true}", true)]
    [InlineData("{\"5\":false}", false)]
    [InlineData("{\"5\":1}", true)]
    [InlineData("{\"5\":2}", true)]
    [InlineData("{\"5\":0}", false)]
    [InlineData("{ \"5\" : 1 }", true)]
    [InlineData("null", false)]
    public void UnlockMapAcceptsNumbersAndBooleans(string map, bool unlocked)
    {
        PlayerPrefs.SetString(PrefsName.UnlockSnakeSkin, map);
        var shop = Load(Table(Row(4, 0), Row(5, 100)));
        Assert.Equal(unlocked, shop.SnakeSkinData[1].IsUnlock);
        Assert.Empty(h.Warnings);
    }

    [Fact]
    public void SavingWritesEveryListedItemAsOneOrZero()
    {
        PlayerPrefs.SetString(PrefsName.UnlockSnakeSkin, "{\"5\":true,\"77\":1}");
        var shop = Load(Table(Row(4, 0), Row(5, 100), Row(6, 200)));
        shop.SaveItemUnlockData();
        // The map is rebuilt from the table: true becomes 1, the locked item 6 is written as 0,
        // and 77, which has no row, is dropped.
        Assert.Equal("{\"4\":1,\"5\":1,\"6\":0}", PlayerPrefs.GetString(PrefsName.UnlockSnakeSkin));
    }

    /// <summary>
    /// One text with broken syntax, one whose key is not a number and one that is an array instead
    /// of an object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"five\":1}")]
    [InlineData("[1,2]")]
    public void UnreadableUnlockMapIsAWarningAndCountsAsEmpty(string map)
    {
        PlayerPrefs.SetString(PrefsName.UnlockSnakeSkin, map);
        var shop = Load(Table(Row(4, 0), Row(5, 100)));
        Assert.False(shop.SnakeSkinData[1].IsUnlock);
        Assert.Single(h.Warnings, w => w.StartsWith(PrefsName.UnlockSnakeSkin, StringComparison.Ordinal));
        // Loading only reads: the unreadable text stays stored as it was.
        Assert.Equal(map, PlayerPrefs.GetString(PrefsName.UnlockSnakeSkin));
    }

    [Fact]
    public void CoinsEqualToThePriceAreEnough()
    {
        var shop = Load(Table(Row(4, 0), Row(5, 100)));
        // Exactly the price, the edge of the comparison; 99 is tried further down.
        Game.User.Coins = 100;
        shop.BuyItem(shop.SnakeSkinData[1]);
        Assert.Equal(0, Game.User.Coins);
        Assert.True(shop.SnakeSkinData[1].IsUnlock);
        Assert.Same(shop.SnakeSkinData[1], shop.CurrentSnakeSkin);
    }

    [Fact]
    public void APurchaseStoresCoinsThenTheUnlockMapThenTheItemInUse()
    {
        h.InitAnalysis();
        var shop = Load(Table(Row(4, 0), Row(5, 100)));
        Game.User.Coins = 150;
        // Removes what the setup itself recorded, so that only the calls of the purchase are
        // compared.
        h.Recorder.Calls.Clear();
        var seen = new PurchaseWatcher();
        // Registered after the coins are set, so that this change does not show up among the
        // steps.
        Game.EventManager.Register(seen);
        shop.BuyItem(shop.SnakeSkinData[1]);
        // When the coin event is raised only 150 - 100 = 50 coins are stored; map and selection
        // follow before the select event. A listener to CoinChanged therefore cannot yet find the
        // new item in the settings.
        Assert.Equal(
            new[]
            {
                "coin: coins=50 map=<none> current=0",
                "select: coins=50 map={\"4\":1,\"5\":1} current=5",
            },
            seen.Steps);
        // Each event reaches two receivers, the first with a typed Int32 and the second with text,
        // and the order of all four calls is fixed.
        Assert.Equal(
            new[]
            {
                "appevents:QUARN_PopularSkin_009[skinId=5(Int32)]", "events:QUARN_PopularSkin_009[skinId=5]",
                "appevents:QUARN_LoveSkin_005[skinId=5(Int32)]", "events:QUARN_LoveSkin_005[skinId=5]",
            },
            h.Recorder.Calls);
    }

    [Fact]
    public void WithoutEnoughCoinsNothingHappens()
    {
        h.InitAnalysis();
        var shop = Load(Table(Row(4, 0), Row(5, 100)));
        Game.User.Coins = 99;
        var seen = new PurchaseWatcher();
        Game.EventManager.Register(seen);
        h.Recorder.Calls.Clear();
        shop.BuyItem(shop.SnakeSkinData[1]);
        Assert.Empty(seen.Steps);
        Assert.Empty(h.Recorder.Calls);
        Assert.False(shop.SnakeSkinData[1].IsUnlock);
        // Even the unlock map is left unwritten, so a refused purchase leaves no trace in the
        // settings.
        Assert.False(PlayerPrefs.HasKey(PrefsName.UnlockSnakeSkin));
    }

    [Fact]
    public void SelectingAnItemOfAnotherKindChangesNothingButIsStillAnnounced()
    {
        var shop = Load(Table(Row(4, 0), Row(5, 0, type: 2)));
        var seen = new PurchaseWatcher();
        Game.EventManager.Register(seen);
        // The item is free and unlocked, so its type alone keeps it from being put in use. The
        // event is still raised, so listeners must not take it as proof of a change.
        shop.SelectItem(shop.SnakeSkinData[1]);
        Assert.Equal(4, shop.CurrentSnakeSkin!.Id);
        Assert.False(PlayerPrefs.HasKey(PrefsName.CurrentSnakeSkinId));
        Assert.Single(seen.Steps, s => s.StartsWith("select", StringComparison.Ordinal));
    }

    [Fact]
    public void PurchaseWorksWithoutAnAnalyticsObjectInTheScene()
    {
        // InitAnalysis is left out on purpose; the purchase must still run through to storing the
        // selection.
        var shop = Load(Table(Row(4, 0), Row(5, 10)));
        Game.User.Coins = 10;
        shop.BuyItem(shop.SnakeSkinData[1]);
        Assert.Equal(5, PlayerPrefs.GetInt(PrefsName.CurrentSnakeSkinId));
    }

    /// <summary>
    /// The second path shows that ".png" is removed wherever it occurs, not just at the end.
    /// </summary>
    [Theory]
    [InlineData("skins/red.png", "skins/red")]
    [InlineData("a.png/b.png", "a/b")]
    public void PicturePathsLoseTheirExtension(string path, string asked)
    {
        var item = new ShopItemData { ShowPic = path, HeadPic = path };
        // Reading the property triggers the load. No such picture exists, so the result is null
        // and the warning reveals the path that was asked for.
        Assert.Null(item.ShowSprite);
        Assert.Contains(h.Warnings, w => w.Contains($"'{asked}'", StringComparison.Ordinal));
    }

    [Fact]
    public void EmptyOptionalPicturesAreNotLoaded()
    {
        var item = new ShopItemData { BodyPic1 = string.Empty, BodyPic2 = null, TailPic = string.Empty, ShowPic = "SkinShop/1_1_3px" };
        Assert.Null(item.BodyPicSprite1);
        Assert.Null(item.BodyPicSprite2);
        Assert.Null(item.TailPicSprite);
        // Empty and null paths mean "no picture" and are skipped before loading, so they cause no
        // warning.
        Assert.Empty(h.Warnings);
        Assert.NotNull(item.ShowSprite);
        Assert.Equal(Color.White, item.GetBallItemColor());
    }

    [Fact]
    public void ColourReadsByteChannelsAndWritesAText()
    {
        var item = JsonConvert.DeserializeObject<ShopItemData>("{\"dominantcolor\":[255,0,51,7],\"IsUnlock\":true,\"Extra\":1}")!;
        // Property names match whatever their case, 51 / 255 gives 0.2, and the fourth channel is
        // ignored: alpha is 1 and not 7 / 255.
        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), item.DominantColor);
        Assert.Contains("\"DominantColor\":\"[1,0,0,1]\"", JsonConvert.SerializeObject(new ShopItemData { DominantColor = Color.Red }), StringComparison.Ordinal);
        Assert.Equal("\"[0.5,0.25,1,1]\"", JsonConvert.SerializeObject(new Color(0.5f, 0.25f, 1f), new TupleColorConvert()));
    }

    /// <summary>
    /// Leading zeros do not count as digits: 3 / 255 is written as 0.01176471, while 128 / 255
    /// becomes 0.5019608.
    /// </summary>
    [Theory]
    [InlineData(128, 64, 3, "[0.5019608,0.2509804,0.01176471,1]")]
    [InlineData(1, 2, 254, "[0.003921569,0.007843138,0.9960784,1]")]
    [InlineData(255, 0, 51, "[1,0,0.2,1]")]
    public void ColourWritesEachChannelWithSevenSignificantDigits(byte r, byte g, byte b, string written)
    {
        Assert.Equal("\"" + written + "\"", JsonConvert.SerializeObject(Color.FromBytes(r, g, b), new TupleColorConvert()));
    }

    /// <summary>
    /// The first value is the text form that the converter itself writes. Reading accepts only an
    /// array, so a serialized item does not load back.
    /// </summary>
    [Theory]
    [InlineData("\"[1,0,0,1]\"")]
    [InlineData("7")]
    public void ColourThatIsNoArrayIsRefused(string value)
    {
        var e = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<ShopItemData>($"{{\"DominantColor\":{value}}}"));
        // The whole message is compared, including the type name at its end, so rewording it
        // breaks this test.
        Assert.Equal("KeyRandomArea的序列化需要是string类型: Color", e.Message);
    }

    /// <summary>
    /// Too few channels, one above the byte range and one that is not whole. The exception type is
    /// left open because only the failure matters.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("[1,2,256]")]
    [InlineData("[1,2,0.5]")]
    public void ColourWithTooFewOrBadChannelsFailsTheLoad(string value)
    {
        Assert.ThrowsAny<Exception>(() => JsonConvert.DeserializeObject<ShopItemData>($"{{\"DominantColor\":{value}}}"));
    }

    [Fact]
    public void BadTableFailsTheLoadAndKeepsTheList()
    {
        var shop = Load(Table(Row(4, 0)));
        var before = shop.SnakeSkinData;
        h.UseShopTable("{\"Id\":1}");
        Assert.ThrowsAny<JsonException>(shop.LoadSnakeSkinTable);
        // The same list object must remain, so the shop may replace it only after the new table
        // has been read completely.
        Assert.Same(before, shop.SnakeSkinData);
    }

    [Fact]
    public void ShippedTableLoadsWithPicturesAndUniqueIds()
    {
        // No table is set here, so the one delivered with the game is loaded.
        Game.Shop.LoadSnakeSkinTable();
        var items = Game.Shop.SnakeSkinData;
        Assert.True(items.Count >= 6);
        Assert.Equal(items.Count, items.Select(i => i.Id).Distinct().Count());
        Assert.All(items, i => Assert.NotNull(i.ShowSprite));
        Assert.All(items, i => Assert.NotNull(i.HeadPicSprite));
        // At least one item has to be free, or a new player would own nothing.
        Assert.Contains(items, i => i.Coin == 0);
        Assert.Empty(h.Warnings);
    }

    /// <summary>
    /// Records what is stored at the moment each event arrives, which makes the order of writes
    /// inside a purchase visible. Register finds the handlers by their GEventMethod attribute.
    /// </summary>
    private sealed class PurchaseWatcher
    {
        public List<string> Steps { get; } = new();

        [GEventMethod(EventName.CoinChanged)]
        public void OnCoin() => Steps.Add("coin: " + Stored());

        [GEventMethod(EventName.ItemSelectChanged)]
        public void OnSelect() => Steps.Add("select: " + Stored());

        private static string Stored() =>
            $"coins={PlayerPrefs.GetInt(PrefsName.Coins)} map={PlayerPrefs.GetString(PrefsName.UnlockSnakeSkin, "<none>")} current={PlayerPrefs.GetInt(PrefsName.CurrentSnakeSkinId)}";
    }
}
