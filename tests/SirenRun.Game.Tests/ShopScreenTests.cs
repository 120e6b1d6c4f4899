/*
 * Drives the shop screen through the real menu, user and shop objects, headless, and checks
 * layout, purchases, selection, sounds and the rewarded-video button. The constructor builds the
 * menu canvas and the audio manager and installs a fake ad service. A test then feeds a small item
 * table in, opens the shop and steps a frame before reading the widgets. Game.User, Game.Shop and
 * AdService are static, so state reaches the screen through them and Dispose puts the earlier ad
 * service back. Time moves only when the harness steps.
 */
using System.Numerics;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Frame.Widgets;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class ShopScreenTests : IDisposable
{
    private readonly TemplateHarness h = new();
    private readonly TemplateFakeAds ads = new();
    /// <summary>
    /// Read by the field initializer, before the constructor body installs the fake, so Dispose has
    /// the earlier service to restore.
    /// </summary>
    private readonly IAdService previousAds = AdService.Current;
    private readonly AudioManager audio;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup runs before each one.
    /// Templates are registered before the MenuManager is configured, and the AudioSource exists
    /// before the AudioManager callback that refers to it.
    /// </summary>
    public ShopScreenTests()
    {
        MenuTemplates.RegisterAll();
        var canvas = new GameObject("MenuCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<MenuManager>(MenuTemplates.Configure);
        var sounds = new GameObject("AudioManager");
        var source = sounds.AddComponent<AudioSource>();
        audio = sounds.AddComponent<AudioManager>(a =>
        {
            a.ButtonAudioSource = source;
            a.svs_click = Resources.Load<AudioClip>("Audio/ui_click");
            a.svs_select = Resources.Load<AudioClip>("Audio/coin");
            a.svs_selectnone = Resources.Load<AudioClip>("Audio/ui_click2");
        });
        AdService.Current = ads;
        h.InitAnalysis();
    }

    public void Dispose()
    {
        AdService.Current = previousAds;
        h.Dispose();
    }

    /// <summary>
    /// Builds the JSON skin table with ids from 1 to count. The first item is free and the others
    /// cost 100 times their id, so Table(3) gives prices 0, 200 and 300. A count of 0 gives an
    /// empty array.
    /// </summary>
    private static string Table(int count)
    {
        var rows = Enumerable.Range(1, count).Select(i => $"{{\"Id\":{i},\"Type\":1,\"Coin\":{(i == 1 ? 0 : i * 100)},\"ShowPic\":\"SkinShop/1_{i}_3px\"}}");
        return "[" + string.Join(",", rows) + "]";
    }

    /// <summary>
    /// The table has to be in place before LoadSnakeSkinTable reads it, and the user is initialised
    /// before the screen shows its coins and chances. The step lets the screen finish its first
    /// frame before a test looks at it.
    /// </summary>
    private ShopScreen OpenShop(int items)
    {
        h.UseShopTable(Table(items));
        Game.User.Init();
        Game.Shop.LoadSnakeSkinTable();
        ShopScreen.Show();
        h.Step();
        return ShopScreen.Instance!;
    }

    /// <summary>
    /// The index is the position in the list, starting at 0, while item ids start at 1: tile 1
    /// shows id 2 at price 200.
    /// </summary>
    private static ShopItem Tile(ShopScreen s, int i) => s.itemList[i].GetComponent<ShopItem>()!;

    /// <summary>
    /// The height is 190 plus 180 for each full row of three: 4 items give 190 + 180 = 370, and 7
    /// give 190 + 2 * 180 = 550. A part-filled last row adds nothing, because the base height
    /// already leaves room for it.
    /// </summary>
    [Theory]
    [InlineData(0, 190f)]
    [InlineData(3, 370f)]
    [InlineData(4, 370f)]
    [InlineData(6, 550f)]
    [InlineData(7, 550f)]
    public void ContentHasRoomForOneRowMoreThanTheItemsFill(int items, float height)
    {
        var shop = OpenShop(items);
        Assert.Equal(height, shop.scrollContent!.sizeDelta.Y);
        Assert.Equal(items, shop.itemList.Count);
    }

    /// <summary>
    /// Column positions come from the x values of posList, and rows lie 180 apart, at 90 and then
    /// -90. The fourth item therefore wraps to the first column of the second row.
    /// </summary>
    [Fact]
    public void TilesSitInThreeColumnsRowByRow()
    {
        var shop = OpenShop(4);
        var xs = shop.posList.Select(p => p.rectTransform!.anchoredPosition.X).ToArray();
        Assert.Equal(new Vector2(xs[0], 90f), shop.itemList[0].rectTransform!.anchoredPosition);
        Assert.Equal(new Vector2(xs[1], 90f), shop.itemList[1].rectTransform!.anchoredPosition);
        Assert.Equal(new Vector2(xs[2], 90f), shop.itemList[2].rectTransform!.anchoredPosition);
        Assert.Equal(new Vector2(xs[0], -90f), shop.itemList[3].rectTransform!.anchoredPosition);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => "ShopItem_SnakeSkin_" + i), shop.itemList.Select(t => t.name));
        Assert.All(shop.itemList, t => Assert.Same(shop.scrollContent, t.transform.parent));
    }

    /// <summary>
    /// The header is no tile, but its name begins like one, so ResetShopItem removes it too.
    /// Anything put under scrollContent that must survive a new layout needs another kind of name,
    /// as the posList markers have.
    /// </summary>
    [Fact]
    public void LayoutReplacesEveryChildNamedLikeATileAndKeepsTheRest()
    {
        var shop = OpenShop(2);
        var header = new GameObject("ShopItem_Header", ui: true);
        header.transform.SetParent(shop.scrollContent!, false);
        var first = shop.itemList.ToArray();
        shop.ResetShopItem();
        h.Step();
        Assert.False(header.IsAlive);
        Assert.All(first, t => Assert.False(t.IsAlive));
        Assert.All(shop.posList, p => Assert.True(p.IsAlive));
        Assert.Equal(2, shop.itemList.Count);
    }

    /// <summary>
    /// The free first item starts out unlocked and in use, which is why it carries the selection
    /// background while the item at 200 shows its lock.
    /// </summary>
    [Fact]
    public void TilesShowPriceLockAndTheItemInUse()
    {
        var shop = OpenShop(3);
        var free = Tile(shop, 0);
        var paid = Tile(shop, 1);
        Assert.Equal("200", paid.CoinText!.text);
        Assert.True(paid.LockNode!.activeSelf);
        Assert.False(paid.UnlockNode!.activeSelf);
        Assert.True(free.UnlockNode!.activeSelf);
        Assert.True(free.SelectBg!.activeSelf);
        Assert.False(paid.SelectBg!.activeSelf);
        Assert.Same(Game.Shop.SnakeSkinData[1].ShowSprite, paid.ItemIcon!.overrideSprite);
    }

    /// <summary>
    /// No sprite is found under this path, so the icon object is switched off instead of showing an
    /// empty image.
    /// </summary>
    [Fact]
    public void TileWithoutAPictureHidesItsIcon()
    {
        h.UseShopTable("[{\"Id\":1,\"Type\":1,\"Coin\":0,\"ShowPic\":\"SkinShop/none\"}]");
        Game.Shop.LoadSnakeSkinTable();
        ShopScreen.Show();
        h.Step();
        Assert.False(Tile(ShopScreen.Instance!, 0).ItemIcon!.gameObject.activeSelf);
    }

    /// <summary>
    /// The third item costs exactly the 300 coins held, so the purchase must succeed at equality
    /// and leave 0. Buying also selects the item, moving the background away from the first tile.
    /// </summary>
    [Fact]
    public void BuyingTheLastAffordableItemUpdatesCoinsTileAndSelection()
    {
        var shop = OpenShop(3);
        var counter = shop.GetComponentInChildren<CoinPanel>()!;
        Game.User.Coins = 300;
        Assert.Equal("300", counter.text!.text);
        Tile(shop, 2).OnClicked();
        Assert.Equal("0", counter.text.text);
        Assert.True(Tile(shop, 2).UnlockNode!.activeSelf);
        Assert.True(Tile(shop, 2).SelectBg!.activeSelf);
        Assert.False(Tile(shop, 0).SelectBg!.activeSelf);
        Assert.Equal(audio.svs_selectnone, h.Audio.Requests.Last(r => r.Kind == "oneshot").Clip);
    }

    /// <summary>
    /// Assert.Single also proves that no second one-shot sound, such as a click, is played along
    /// with the refusal.
    /// </summary>
    [Fact]
    public void TappingALockedTileWithoutCoinsOnlyPlaysTheRefusal()
    {
        var shop = OpenShop(3);
        Tile(shop, 1).OnClicked();
        Assert.False(Game.Shop.SnakeSkinData[1].IsUnlock);
        Assert.Equal(1, Game.Shop.CurrentSnakeSkin!.Id);
        var played = Assert.Single(h.Audio.Requests, r => r.Kind == "oneshot");
        Assert.Equal(audio.svs_selectnone, played.Clip);
        Assert.Equal(1f, played.Volume);
    }

    [Fact]
    public void TappingAnUnlockedTileSelectsItWithTheSelectSound()
    {
        var shop = OpenShop(3);
        Game.Shop.SnakeSkinData[1].Unlock();
        Tile(shop, 1).OnClicked();
        Assert.Equal(2, Game.Shop.CurrentSnakeSkin!.Id);
        Assert.True(Tile(shop, 1).SelectBg!.activeSelf);
        Assert.Equal(audio.svs_select, h.Audio.Requests.Last(r => r.Kind == "oneshot").Clip);
    }

    /// <summary>
    /// Selecting the first item between the taps shows that the second tap still acts. It comes 18
    /// frames after the first, and 8 frames later the tween is over, so it was not restarted. The
    /// third tap, 46 frames after the first, bounces again.
    /// </summary>
    [Fact]
    public void ASecondTapWithinHalfASecondActsButDoesNotBounceAgain()
    {
        var shop = OpenShop(3);
        h.Step(60);
        Game.Shop.SnakeSkinData[1].Unlock();
        var tile = Tile(shop, 1);
        var button = tile.GetComponent<Button>()!;
        button.Press();
        Assert.True(Tween.IsTweening(tile.transform));
        h.Step(18);
        Game.Shop.SelectItem(Game.Shop.SnakeSkinData[0]);
        button.Press();
        Assert.Equal(2, Game.Shop.CurrentSnakeSkin!.Id);
        h.Step(8);
        Assert.False(Tween.IsTweening(tile.transform));
        h.Step(20);
        button.Press();
        Assert.True(Tween.IsTweening(tile.transform));
    }

    /// <summary>
    /// The 50 calls use up the day's chances while the game-over screen is on top. The shop takes
    /// the new count over when it is shown again.
    /// </summary>
    [Fact]
    public void VideoButtonIsDisabledAndMaskedOnReturnOnceTheChancesRanOut()
    {
        var shop = OpenShop(3);
        Assert.True(shop.videoBtn!.interactable);
        Assert.False(shop.mask!.activeSelf);
        GameOverScreen.Show();
        for (var i = 0; i < 50; i++) Game.User.HasWatchVideoOfCoin();
        GameOverScreen.Hide();
        h.Step();
        Assert.True(shop.gameObject.activeSelf);
        Assert.False(shop.videoBtn.interactable);
        Assert.True(shop.mask.activeSelf);
    }

    /// <summary>
    /// Both analytics services are told before the video is requested. Only a rewarded answer pays
    /// and takes a chance, from 50 to 49; the second video is shown but not rewarded, so the coins
    /// stay as they were.
    /// </summary>
    [Fact]
    public void VideoButtonReportsAsksForAVideoAndPaysOnReward()
    {
        var shop = OpenShop(3);
        h.Recorder.Calls.Clear();
        shop.OnWatchVideoClicked();
        Assert.Equal(new[] { "appevents:QUARN_TVCoin_007[]", "events:QUARN_TVCoin_007" }, h.Recorder.Calls);
        Assert.Equal(1, ads.Requests);
        ads.Answer(true, true);
        Assert.Equal(shop.videoCoinReward, Game.User.Coins);
        Assert.Equal(49, Game.User.CoinVideoData.chanceToday);
        shop.OnWatchVideoClicked();
        ads.Answer(true, false);
        Assert.Equal(shop.videoCoinReward, Game.User.Coins);
    }

    /// <summary>
    /// The mask stands for used-up chances only, so a missing video disables the button without it.
    /// The button follows availability frame by frame: it is off while a request is pending and on
    /// again after the answer. The single request at the end proves that the click made under NoAds
    /// never reached the service.
    /// </summary>
    [Fact]
    public void VideoButtonRestsWhileNoVideoCanBeShown()
    {
        AdService.NoAds = true;
        var shop = OpenShop(3);
        Assert.False(shop.videoBtn!.interactable);
        Assert.False(shop.mask!.activeSelf);
        h.Recorder.Calls.Clear();
        shop.OnWatchVideoClicked();
        Assert.Empty(h.Recorder.Calls);

        AdService.NoAds = false;
        h.Step();
        Assert.True(shop.videoBtn.interactable);
        shop.OnWatchVideoClicked();
        h.Step();
        Assert.False(shop.videoBtn.interactable);
        ads.Answer(true, false);
        h.Step();
        Assert.True(shop.videoBtn.interactable);
        Assert.Equal(1, ads.Requests);
    }

    [Fact]
    public void VideoClickWithoutChancesDoesNothing()
    {
        var shop = OpenShop(3);
        for (var i = 0; i < 50; i++) Game.User.HasWatchVideoOfCoin();
        h.Recorder.Calls.Clear();
        shop.OnWatchVideoClicked();
        Assert.Empty(h.Recorder.Calls);
        Assert.Equal(0, ads.Requests);
    }

    /// <summary>
    /// Listeners are compared by reference, so another listener for the same event cannot hide a
    /// leaked one.
    /// </summary>
    [Fact]
    public void ShopStopsListeningWhenClosed()
    {
        var shop = OpenShop(2);
        Assert.Contains(EventManager.ListenersOf(EventName.ItemSelectChanged), l => ReferenceEquals(l.obj, shop));
        shop.Back();
        h.Step();
        Assert.DoesNotContain(EventManager.ListenersOf(EventName.ItemSelectChanged), l => ReferenceEquals(l.obj, shop));
    }
}
