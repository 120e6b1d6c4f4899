/*
 * Plays through the template's menus by tapping buttons found by name: main screen, shop, options,
 * game, revive and game over. A test opens the scene with OpenTemplate, taps or presses back, runs
 * some frames so that the change takes effect, and then reads the menu stack, the Instance of a
 * screen or what the harness recorded. The ad service is static, so the constructor puts a fake in
 * its place and Dispose brings the earlier one back. The layout test at the end compares the
 * rectangles of captions, icons and titles instead.
 */
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Frame.Widgets;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

using Game = SirenRun.Game.Frame.Registry.Game;

public sealed class TemplateSceneTests : IDisposable
{
    private readonly TemplateHarness h = new();
    private readonly TemplateFakeAds ads = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this still reads the service that
    /// was there before the fake.
    /// </summary>
    private readonly IAdService previousAds = AdService.Current;

    public TemplateSceneTests()
    {
        AdService.Current = ads;
        GameScenes.RegisterAll();
    }

    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so the swapped service
    /// does not leak into other tests.
    /// </summary>
    public void Dispose()
    {
        AdService.Current = previousAds;
        h.Dispose();
    }

    /// <summary>
    /// Loads the scene and runs two frames before a test looks anything up. It can be called again
    /// within a test to open the scene anew.
    /// </summary>
    private void OpenTemplate()
    {
        SceneManager.LoadScene(GameScenes.Template);
        h.Step(2);
    }

    /// <summary>
    /// Names such as VideoButton occur on more than one screen, so only objects active in the
    /// hierarchy count. If none is on show, First throws, and a road that leads to the wrong screen
    /// stops at the lookup.
    /// </summary>
    private GameObject Find(string name) => h.World.AllObjects().First(o => o.name == name && o.activeInHierarchy);

    [Theory]
    [InlineData("Template", "Template")]
    [InlineData("template", "Template")]
    [InlineData("TEMPLATE", "Template")]
    [InlineData("loading", "Loading")]
    [InlineData("gamein", "GameIn")]
    [InlineData("nowhere", null)]
    public void SceneNamesAreFoundInAnyLetterCase(string typed, string? expected)
    {
        // The lookup ignores letter case but gives back the registered spelling: "gamein" becomes
        // "GameIn". An unknown name gives null.
        Assert.Equal(expected, GameScenes.Find(typed));
        if (expected is not null) Assert.True(SceneManager.IsRegistered(typed.ToLowerInvariant()));
    }

    [Fact]
    public void OpensOnTheMainScreenWithTheProfileAndShopLoaded()
    {
        OpenTemplate();
        Assert.NotNull(MainScreen.Instance);
        Assert.Single(MenuManager.Instance!.menuStack);
        Assert.NotNull(AudioManager.Instance);
        Assert.True(Game.IsAnalysisInited);
        Assert.NotEmpty(Game.Shop.SnakeSkinData);
        Assert.Equal("0", Find("CoinText").GetComponent<Text>()!.text);
    }

    [Fact]
    public void ShopIsReachedByTappingAndLeftWithTheBackKey()
    {
        OpenTemplate();
        h.Harness.Tap(Find("ShopButton"));
        var shop = ShopScreen.Instance;
        Assert.NotNull(shop);
        h.Step();
        Assert.Equal(Game.Shop.SnakeSkinData.Count, shop!.itemList.Count);
        Assert.Contains(h.Audio.Requests, r => r.Kind == "oneshot" && r.Clip == AudioManager.Instance!.svs_click);
        Assert.Contains("appevents:QUARN_Mall_002[]", h.Recorder.Calls);

        h.Harness.Input.Back();
        h.Step(2);
        // The reference taken while the shop was open is asked, so it is that very screen that
        // must be gone.
        Assert.False(shop.IsAlive);
        Assert.True(MainScreen.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void CoinVideoInTheShopPaysAndTheCounterFollows()
    {
        OpenTemplate();
        h.Harness.Tap(Find("ShopButton"));
        h.Step();
        h.Harness.Tap(Find("VideoButton"));
        // The fake leaves the video open until it is answered, so the coins can only come after
        // this call; the next frame brings the counter to 100.
        ads.Answer(true, true);
        h.Step();
        Assert.Equal("100", ShopScreen.Instance!.GetComponentInChildren<CoinPanel>()!.text!.text);
    }

    [Fact]
    public void TheBackKeyDuringAVideoClosesTheVideoAndLeavesTheShopOpen()
    {
        // The real service takes the fake's place here, with a video of five seconds that is still
        // running when back is pressed a few frames later.
        AdService.Current = new RewardedVideoService { Seconds = 5f };
        OpenTemplate();
        h.Harness.Tap(Find("ShopButton"));
        h.Step();
        h.Harness.Tap(Find("VideoButton"));
        Assert.True(AdService.IsShowing);

        h.Harness.Input.Back();
        h.Step(2);

        Assert.False(AdService.IsShowing);
        Assert.True(ShopScreen.Instance!.IsAlive);
        // A video that was cut short pays nothing, so the counter stays at 0.
        Assert.Equal("0", ShopScreen.Instance.GetComponentInChildren<CoinPanel>()!.text!.text);
    }

    [Fact]
    public void TipButtonShowsAToastThatGoesAway()
    {
        OpenTemplate();
        h.Harness.Tap(Find("TipButton"));
        // Assert.Single returns the one toast it finds, so two toasts from one tap would fail
        // here.
        var toast = Assert.Single(Game.TipboxManager.list);
        Assert.False(string.IsNullOrEmpty(toast.Label!.text));
        h.Harness.StepSeconds(3f);
        Assert.Empty(Game.TipboxManager.list);
    }

    [Fact]
    public void PlayThenCrashReachesTheReliveScreen()
    {
        OpenTemplate();
        h.Harness.Tap(Find("PlayButton"));
        Assert.NotNull(GameScreen.Instance);
        h.Harness.Tap(Find("CrashButton"));
        h.Step();
        Assert.NotNull(ReliveScreen.Instance);
        // The count is read after a single frame, while it still shows its starting figure.
        Assert.Equal("10", ReliveScreen.Instance!.CountdownText!.text);
        h.Harness.Tap(Find("ReliveButton"));
        h.Step(15);
        Assert.True(GameScreen.Instance!.gameObject.activeSelf);
    }

    /// <summary>
    /// A road is a list of buttons to tap, with the word "back" for the back key; the stack is
    /// written from the bottom up. For example, Play, Crash, NoThanks and Restart pass through the
    /// revive and game over screens and must leave only MainScreen with GameScreen on top.
    /// </summary>
    [Theory]
    [InlineData("PlayButton CrashButton HomeButton", "MainScreen")]
    [InlineData("PlayButton CrashButton NoThanksButton", "MainScreen GameScreen GameOverScreen")]
    [InlineData("PlayButton CrashButton NoThanksButton HomeButton", "MainScreen")]
    [InlineData("PlayButton CrashButton NoThanksButton back", "MainScreen")]
    [InlineData("PlayButton CrashButton NoThanksButton RestartButton", "MainScreen GameScreen")]
    [InlineData("PlayButton CrashButton ReliveButton", "MainScreen GameScreen")]
    [InlineData("PlayButton CrashButton NoThanksButton HomeButton ShopButton BackButton OptionsButton CloseButton PlayButton", "MainScreen GameScreen")]
    public void EveryRoadOfAGameEndsWhereThePlayerExpects(string road, string stack)
    {
        OpenTemplate();
        GameScreen? first = null;
        foreach (var step in road.Split(' '))
        {
            if (step == "back") h.Harness.Input.Back();
            else h.Harness.Tap(Find(step));
            // Keeps the first game screen that appears; later steps leave it alone, so a restart
            // can be told from a continued game.
            first ??= GameScreen.Instance;
            h.Step(15);
        }

        // The stack lists its top menu first, so it is reversed to read like the expected text,
        // with the top menu last.
        var menus = MenuManager.Instance!.menuStack.Reverse().ToList();
        Assert.Equal(stack, string.Join(" ", menus.Select(m => m.GetType().Name)));
        Assert.True(menus[^1].gameObject.activeSelf);
        Assert.All(menus.SkipLast(1), m => Assert.False(m.gameObject.activeSelf));
        // A restart, or a new game from the main screen, must have destroyed the first game screen
        // and opened another. A revive is left out because it goes on with the same one.
        if (stack.EndsWith("GameScreen", StringComparison.Ordinal) && !road.Contains("ReliveButton", StringComparison.Ordinal)) Assert.False(first!.IsAlive);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void WithoutVideosTheReviveVideoButtonRestsAndTheCountGoesOn()
    {
        AdService.NoAds = true;
        OpenTemplate();
        h.Harness.Tap(Find("PlayButton"));
        h.Harness.Tap(Find("CrashButton"));
        h.Step();
        var relive = ReliveScreen.Instance!;
        var video = Find("VideoButton");
        Assert.False(video.GetComponent<Button>()!.interactable);
        var before = relive.Countdown;
        h.Harness.Tap(video);
        Assert.True(relive.IsAlive);
        // Nothing steps the world between the two readings except the tap, whose own frames must
        // be enough to lower the count.
        Assert.True(relive.Countdown < before);
        Assert.Null(GameOverScreen.Instance);
        // No line from the video callback may be logged, which shows that the tap never got as far
        // as asking for a video.
        Assert.DoesNotContain(h.Logs, l => l.Message.StartsWith("[ReliveScreen.OnShowRewardedVideo]", StringComparison.Ordinal));
    }

    [Fact]
    public void SoundSwitchOnTheMainScreenIsStoredAndBroughtBack()
    {
        OpenTemplate();
        h.Harness.Tap(Find("SoundButton"));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsName.SoundOff));

        // Volume and game state are both put back first, so the silence after the second opening
        // can come only from the stored preference.
        AudioListener.volume = 1f;
        Game.ResetForTests();
        OpenTemplate();
        Assert.Equal(0f, AudioListener.volume);
    }

    [Theory]
    [InlineData(typeof(MainScreen))]
    [InlineData(typeof(OptionsMenu))]
    [InlineData(typeof(ShopScreen))]
    [InlineData(typeof(GameScreen))]
    [InlineData(typeof(ReliveScreen))]
    [InlineData(typeof(GameOverScreen))]
    public void CaptionsClearTheirIconsAndCornerButtonsClearTheTitle(Type menu)
    {
        OpenTemplate();
        // OpenMenu takes the menu as a type argument, but here the type is known only at run time,
        // so the call is built by reflection.
        typeof(MenuManager).GetMethod(nameof(MenuManager.OpenMenu))!.MakeGenericMethod(menu).Invoke(MenuManager.Instance, null);
        h.Step();
        var shown = h.World.AllObjects().Where(o => o.activeInHierarchy && o.rectTransform is not null).ToList();
        foreach (var button in shown.Where(o => o.GetComponent<Button>() is not null))
        {
            var icon = shown.FirstOrDefault(o => o.name == "Icon" && o.transform.parent == button.transform);
            // The pattern "Caption" or "Label" is tested as a whole before the parent is, so both
            // names must be direct children of the button. Buttons lacking an icon or a caption
            // are passed over.
            var caption = shown.FirstOrDefault(o => o.name is "Caption" or "Label" && o.transform.parent == button.transform);
            if (icon is not null && caption is not null) Assert.False(Overlap(icon, caption), $"{button.name}: caption runs into its icon");
        }

        foreach (var header in shown.Where(o => o.name == "Header"))
        {
            foreach (var corner in shown.Where(o => o.name is "BackButton" or "HomeButton" or "SoundButton"))
            {
                Assert.False(Overlap(header, corner), $"{corner.name} lies on the title");
            }
        }
    }

    /// <summary>
    /// Two rectangles overlap only if they do so on both axes. The comparisons are strict, so
    /// touching edges are allowed: one ending at x = 100 and one starting there do not overlap.
    /// </summary>
    private static bool Overlap(GameObject a, GameObject b)
    {
        var (a0, a1) = Bounds(a);
        var (b0, b1) = Bounds(b);
        return a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, which is enough for the whole rectangle; taking the
    /// lesser and greater of each keeps Min below Max even if the object is mirrored.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Bounds(GameObject o)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        o.rectTransform!.GetWorldCorners(c);
        return (new(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }
}
