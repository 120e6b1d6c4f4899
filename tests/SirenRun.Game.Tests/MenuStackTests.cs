/*
 * Tests the menu stack and its screens on a bare canvas holding a MenuManager. The constructor
 * builds the harness, manager and fake ad service around each test case, and Dispose puts the
 * earlier ad service back. Tests open menus through Show, Open or PushByHand, step frames so that
 * closed menus are really destroyed, and compare the stack as text from Stack(). The revive screen
 * gets the closest look, as its frame-counted countdown, the video answer and the delayed closing
 * interact.
 */
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

public sealed class MenuStackTests : IDisposable
{
    private readonly TemplateHarness h = new();
    private readonly MenuManager manager;
    private readonly TemplateFakeAds ads = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the service in place
    /// before the fake replaces it.
    /// </summary>
    private readonly IAdService previousAds = AdService.Current;

    public MenuStackTests()
    {
        MenuTemplates.RegisterAll();
        var canvas = new GameObject("MenuCanvas", ui: true);
        canvas.AddComponent<Canvas>();
        manager = canvas.AddComponent<MenuManager>(MenuTemplates.Configure);
        AdService.Current = ads;
        h.InitAnalysis();
        // Starting analytics records calls of its own; clearing them lets tests compare the
        // recorded list exactly.
        h.Recorder.Calls.Clear();
    }

    public void Dispose()
    {
        AdService.Current = previousAds;
        h.Dispose();
    }

    /// <summary>
    /// Enumerating a stack starts at the top, so Reverse puts the bottom menu first.
    /// "MainScreen-,GameScreen+" means a hidden main screen under an active game screen; an empty
    /// stack gives an empty string.
    /// </summary>
    private string Stack() => string.Join(",", manager.menuStack.Reverse().Select(m => m.GetType().Name + (m.gameObject.activeSelf ? "+" : "-")));

    private void Frame() => h.Step();

    [Fact]
    public void ManagerWakesWithALogLineAndOpensNothing()
    {
        Assert.Same(manager, MenuManager.Instance);
        Assert.Contains(h.Logs, l => l.Message == "MenuManager Awake");
        Assert.Empty(manager.menuStack);
    }

    [Fact]
    public void OpeningHidesTheTopAndPushesTheNewMenuUnderTheManager()
    {
        MainScreen.Show();
        GameScreen.Show();
        Assert.Equal("MainScreen-,GameScreen+", Stack());
        Assert.Same(manager.transform, GameScreen.Instance!.transform.parent);
        Assert.Same(GameScreen.Instance, manager.menuStack.Peek());
    }

    /// <summary>
    /// Show on a menu already in the stack neither raises it nor makes a second one.
    /// </summary>
    [Fact]
    public void ShowingAMenuThatExistsBelowDoesNothing()
    {
        MainScreen.Show();
        GameScreen.Show();
        var main = MainScreen.Instance;
        MainScreen.Show();
        Assert.Equal("MainScreen-,GameScreen+", Stack());
        Assert.Same(main, MainScreen.Instance);
    }

    [Theory]
    [InlineData("GameOverScreen", "home")]
    [InlineData("GameOverScreen", "back")]
    [InlineData("ReliveScreen", "home")]
    [InlineData("PauseScreen", "home")]
    [InlineData("PauseScreen", "back")]
    public void HomeLeadsToTheMainScreenAndEndsTheGame(string screen, string road)
    {
        MainScreen.Show();
        // Kept to prove that going home reveals this same main screen and does not build another.
        var main = MainScreen.Instance!;
        GameScreen.Show();
        var game = GameScreen.Instance!;
        Menu top;
        Action home;
        switch (screen)
        {
            case "GameOverScreen":
                GameOverScreen.Show();
                top = GameOverScreen.Instance!;
                home = GameOverScreen.Instance!.GotoMainMenu;
                break;
            case "ReliveScreen":
                ReliveScreen.Show();
                top = ReliveScreen.Instance!;
                home = ReliveScreen.Instance!.GotoMainMenu;
                break;
            default:
                // PauseScreen has no template, so Show would throw; it is built and pushed by
                // hand.
                var pause = PushByHand<PauseScreen>();
                top = pause;
                home = pause.GotoMainMenu;
                break;
        }

        Frame();
        if (road == "back") h.Harness.Input.Back();
        else home();
        // One frame lets the back key be read, the other lets the closed menus be destroyed.
        Frame();
        Frame();
        Assert.Equal("MainScreen+", Stack());
        Assert.Same(main, MainScreen.Instance);
        Assert.False(top.IsAlive);
        Assert.False(game.IsAlive);
        // The main screen quits on back, so this shows that the key press which led home was not
        // used a second time there.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void HomeWithoutAMainScreenOpensOne()
    {
        GameScreen.Show();
        GameOverScreen.Show();
        GameOverScreen.Instance!.GotoMainMenu();
        Frame();
        Assert.Equal("MainScreen+", Stack());
    }

    [Theory]
    [InlineData("GameOverScreen")]
    [InlineData("ReliveScreen")]
    [InlineData("PauseScreen")]
    public void RestartStartsAFreshGameOverTheMainScreen(string screen)
    {
        MainScreen.Show();
        GameScreen.Show();
        // Taken before the restart, because GameScreen.Instance refers to the new screen
        // afterwards.
        var old = GameScreen.Instance!;
        Frame();
        switch (screen)
        {
            case "GameOverScreen": GameOverScreen.Show(); GameOverScreen.Instance!.Restart(); break;
            case "ReliveScreen": ReliveScreen.Show(); ReliveScreen.Instance!.Restart(); break;
            default: PushByHand<PauseScreen>().Restart(); break;
        }

        Frame();
        Assert.Equal("MainScreen-,GameScreen+", Stack());
        Assert.False(old.IsAlive);
        Assert.NotSame(old, GameScreen.Instance);
        Assert.True(GameScreen.Instance!.IsAlive);
    }

    [Fact]
    public void GivingUpTheReviveStopsTheCountAndShowsGameOver()
    {
        MainScreen.Show();
        GameScreen.Show();
        ReliveScreen.Show();
        var relive = ReliveScreen.Instance!;
        h.Step(30);
        relive.GiveUp();
        Frame();
        Assert.Equal("MainScreen-,GameScreen-,GameOverScreen+", Stack());
        Assert.False(relive.IsAlive);
        // Longer than what is left of the 600-frame count after 30 frames; a count still running
        // would reach zero here and disturb the stack.
        h.Step(600);
        Assert.Equal("MainScreen-,GameScreen-,GameOverScreen+", Stack());
    }

    [Fact]
    public void AMenuClosedTwiceInOneFrameClosesOnce()
    {
        MainScreen.Show();
        ShopScreen.Show();
        ShopScreen.Hide();
        // The second Hide comes before the shop is destroyed and must not close the main screen
        // beneath it.
        ShopScreen.Hide();
        Frame();
        Assert.Equal("MainScreen+", Stack());
        ShopScreen.Show();
        ShopScreen.Hide();
        // Show, Hide and Show within one frame: the pending destruction of the first shop must not
        // take the second with it.
        ShopScreen.Show();
        Frame();
        Assert.Equal("MainScreen-,ShopScreen+", Stack());
    }

    [Fact]
    public void HidingAMenuClosesEverythingAboveIt()
    {
        MainScreen.Show();
        ShopScreen.Show();
        GameOverScreen.Show();
        var shop = ShopScreen.Instance!;
        var over = GameOverScreen.Instance!;
        ShopScreen.Hide();
        Frame();
        Assert.Equal("MainScreen+", Stack());
        Assert.False(shop.IsAlive);
        Assert.False(over.IsAlive);
    }

    /// <summary>
    /// Covers a menu that has no template and one whose template was removed. The main screen must
    /// still be active after the exception, so a failed opening cannot leave the player with a
    /// hidden top menu.
    /// </summary>
    [Fact]
    public void MenuWithoutTemplateFailsAndLeavesTheStack()
    {
        MainScreen.Show();
        Assert.Throws<MissingReferenceException>(PauseScreen.Show);
        Assert.Equal("MainScreen+", Stack());
        manager.ShopScreenPrefab = null;
        Assert.Throws<MissingReferenceException>(ShopScreen.Show);
        Assert.Equal("MainScreen+", Stack());
    }

    [Fact]
    public void PauseScreenOnTheStackHidesLikeAnyOther()
    {
        MainScreen.Show();
        var pause = PushByHand<PauseScreen>();
        pause.GotoMainMenu();
        Frame();
        Assert.Equal("MainScreen+", Stack());
        Assert.False(pause.IsAlive);
    }

    [Fact]
    public void ClosingOnAnEmptyStackIsAnError()
    {
        Assert.Throws<InvalidOperationException>(manager.CloseMenu);
        MainScreen.Show();
        // This menu exists but was not pushed. Looking for it, CloseMenu closes the two real
        // entries and then throws on the empty stack, which is why the stack is empty at the end.
        var stranger = new GameObject("Stranger", ui: true).AddComponent<OptionsMenu>();
        GameScreen.Show();
        Assert.Throws<InvalidOperationException>(() => manager.CloseMenu(stranger));
        Assert.Empty(manager.menuStack);
    }

    /// <summary>
    /// With a destroyed menu between the two screens, closing down to the main screen removes the
    /// game screen and the dead entry, then stops. The main screen survives and becomes active,
    /// although it was the one asked to close.
    /// </summary>
    [Fact]
    public void ClosingStopsAtAnEntryThatIsGone()
    {
        MainScreen.Show();
        var dead = PushByHand<OptionsMenu>();
        GameScreen.Show();
        GameObject.Destroy(dead.gameObject);
        Frame();
        manager.CloseMenu(MainScreen.Instance!);
        Frame();
        Assert.Equal("MainScreen+", Stack());
    }

    [Theory]
    [InlineData("MainScreen", true)]
    [InlineData("MainMenu", true)]
    [InlineData("GameScreen", false)]
    [InlineData("ReliveScreen", false)]
    public void BackKeyQuitsOnlyFromTheHomeMenus(string menu, bool quits)
    {
        Open(menu);
        Frame();
        h.Harness.Input.Back();
        Frame();
        Assert.Equal(quits, Application.QuitRequested);
        // Even where back does not quit, it must leave the menu open: the game and revive screens
        // ignore the key.
        Assert.Single(manager.menuStack);
    }

    [Theory]
    [InlineData("OptionsMenu", "MainScreen+")]
    [InlineData("ShopScreen", "MainScreen+")]
    [InlineData("GameOverScreen", "MainScreen+")]
    public void BackKeyClosesTheOtherMenus(string menu, string after)
    {
        // The main screen lies underneath so that back has somewhere to return to, and so that
        // quitting would be noticed if the key reached it too.
        MainScreen.Show();
        Open(menu);
        Frame();
        h.Harness.Input.Back();
        Frame();
        Frame();
        Assert.Equal(after, Stack());
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void MainScreenShopButtonOpensTheShopAndReportsIt()
    {
        MainScreen.Show();
        MainScreen.Instance!.ShowShop();
        Assert.Equal("MainScreen-,ShopScreen+", Stack());
        Assert.Equal(new[] { "appevents:QUARN_Mall_002[]", "events:QUARN_Mall_002" }, h.Recorder.Calls);
    }

    [Fact]
    public void GameScreenListensForScoreChangesUntilDestroyed()
    {
        GameScreen.Show();
        Frame();
        var screen = GameScreen.Instance!;
        // ReferenceEquals looks for this very screen among the listeners, whatever else may be
        // subscribed.
        Assert.Contains(EventManager.ListenersOf(EventName.CurrentScoreChanged), l => ReferenceEquals(l.obj, screen));
        GameScreen.Hide();
        Frame();
        Assert.DoesNotContain(EventManager.ListenersOf(EventName.CurrentScoreChanged), l => ReferenceEquals(l.obj, screen));
    }

    /// <summary>
    /// The fill is counter / 600 and the text is counter / 60 in whole numbers plus 1. So 540 gives
    /// 9 + 1 = 10, 539 gives 8 + 1 = 9, and 0 still shows 1 with an empty fill.
    /// </summary>
    [Theory]
    [InlineData(599, "10", 0.99833333f)]
    [InlineData(540, "10", 0.9f)]
    [InlineData(539, "9", 0.89833333f)]
    [InlineData(60, "2", 0.1f)]
    [InlineData(59, "1", 0.09833333f)]
    [InlineData(1, "1", 0.0016666667f)]
    [InlineData(0, "1", 0f)]
    public void ReliveCountdownShowsSecondsLeftAndItsFill(int counter, string shown, float fill)
    {
        ReliveScreen.Show();
        var relive = ReliveScreen.Instance!;
        Frame();
        // The first frame already counts, so 599 is the highest value seen and the text does not
        // start at 11.
        Assert.Equal(599, relive.Countdown);
        var last = relive.Countdown;
        // Steps down while checking that each frame takes exactly one off; for the 599 row the
        // loop does not run.
        while (relive.Countdown > counter)
        {
            Frame();
            Assert.Equal(last - 1, relive.Countdown);
            last = relive.Countdown;
        }

        Assert.Equal(shown, relive.CountdownText!.text);
        Assert.Equal(fill, relive.CountdownImg!.fillAmount, 5);
    }

    [Fact]
    public void CountdownRunningOutOpensGameOver()
    {
        MainScreen.Show();
        ReliveScreen.Show();
        // The first step leaves 599, so the 600th brings the count to 0, and game over must open
        // in that same frame.
        h.Step(600);
        Assert.Equal("MainScreen-,GameOverScreen+", Stack());
    }

    [Fact]
    public void ReliveStopsTheCountHidesItReportsAndClosesShortlyAfter()
    {
        MainScreen.Show();
        GameScreen.Show();
        ReliveScreen.Show();
        var relive = ReliveScreen.Instance!;
        h.Step(100);
        relive.Relive();
        // Read right after the revival; the same value 11 frames later proves that the count has
        // stopped.
        var at = relive.Countdown;
        Assert.False(relive.CountdownNode!.activeSelf);
        Assert.Equal(new[] { "appevents:QUARN_ContiuneGame_010[]", "events:QUARN_ContiuneGame_010" }, h.Recorder.Calls);
        // The screen closes after about a fifth of a second, 12 frames at 60 a second: still there
        // after 11 frames, gone after 13.
        h.Step(11);
        Assert.True(relive.IsAlive);
        Assert.Equal(at, relive.Countdown);
        h.Step(2);
        Assert.False(relive.IsAlive);
        Assert.Equal("MainScreen-,GameScreen+", Stack());
        Assert.Contains(h.Logs, l => l.Message == "DoRelive Relive");
    }

    /// <summary>
    /// A revival needs both flags. A reward reported with a failed request ends the game just as an
    /// unrewarded video does.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void VideoWithoutRewardEndsInGameOver(bool isReqSucc, bool isRewarded)
    {
        GameScreen.Show();
        ReliveScreen.Show();
        Frame();
        ReliveScreen.Instance!.OnShowRewardedVideo(isReqSucc, isRewarded);
        Frame();
        Assert.Equal("GameScreen-,GameOverScreen+", Stack());
        Assert.Contains(h.Logs, l => l.Message == $"[ReliveScreen.OnShowRewardedVideo] isReqSucc: {isReqSucc}  ,  isRewarded: {isRewarded}");
    }

    [Fact]
    public void RewardedVideoRevivesAfterAFifthOfASecond()
    {
        GameScreen.Show();
        ReliveScreen.Show();
        Frame();
        var relive = ReliveScreen.Instance!;
        relive.OnShowRewardedVideo(true, true);
        Assert.Contains(h.Logs, l => l.Message == "ReliveScreen Relive");
        h.Step(13);
        Assert.False(relive.IsAlive);
        Assert.Equal("GameScreen+", Stack());
    }

    [Fact]
    public void ReviveVideoButtonAsksTheAdServiceAndPausesTheCount()
    {
        GameScreen.Show();
        ReliveScreen.Show();
        h.Step(10);
        var relive = ReliveScreen.Instance!;
        relive.PlayVideo();
        var at = relive.Countdown;
        // The ad has not answered yet, and the count must stand still however long the player
        // watches.
        h.Step(30);
        Assert.Equal(at, relive.Countdown);
        Assert.Equal("relive", ads.LastPlacement);
        ads.Answer(true, true);
        h.Step(13);
        Assert.Equal("GameScreen+", Stack());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReviveVideoButtonRestsOnceARevivalIsUnderWay(bool byVideo)
    {
        GameScreen.Show();
        ReliveScreen.Show();
        Frame();
        var relive = ReliveScreen.Instance!;
        Assert.True(relive.videoBtn!.interactable);
        if (byVideo) relive.OnShowRewardedVideo(true, true);
        else relive.Relive();
        Frame();
        Assert.False(relive.videoBtn.interactable);
        // Calls the handler directly, past the disabled button. No ad may be requested, since a
        // second answer could interfere with the revival in progress; neither route above goes
        // through the ad service, so the expected number is 0.
        relive.PlayVideo();
        Assert.Equal(0, ads.Requests);
        h.Step(13);
        Assert.Equal("GameScreen+", Stack());
    }

    [Fact]
    public void ReopenedReliveScreenCountsAfresh()
    {
        ReliveScreen.Show();
        h.Step(100);
        ReliveScreen.Instance!.Restart();
        Frame();
        Assert.Equal("GameScreen+", Stack());
        ReliveScreen.Show();
        Frame();
        // The first screen had run for 100 frames; a count carried over would read 499 here.
        Assert.Equal(599, ReliveScreen.Instance!.Countdown);
        Assert.True(ReliveScreen.Instance.CountdownNode!.activeSelf);
    }

    /// <summary>
    /// MainMenu and OptionsMenu go through the manager's OpenMenu, the others through their own
    /// Show. A name not listed opens OptionsMenu, so a misspelt test row does not fail here.
    /// </summary>
    private static void Open(string menu)
    {
        switch (menu)
        {
            case "MainScreen": MainScreen.Show(); break;
            case "GameScreen": GameScreen.Show(); break;
            case "ReliveScreen": ReliveScreen.Show(); break;
            case "ShopScreen": ShopScreen.Show(); break;
            case "GameOverScreen": GameOverScreen.Show(); break;
            case "MainMenu": MenuManager.Instance!.OpenMenu<MainMenu>(); break;
            default: MenuManager.Instance!.OpenMenu<OptionsMenu>(); break;
        }
    }

    /// <summary>
    /// Puts a menu on the stack without a template, leaving the stack as an ordinary opening would:
    /// parented to the manager, previous top hidden, new menu on top.
    /// </summary>
    private T PushByHand<T>()
        where T : Menu, new()
    {
        var go = new GameObject(typeof(T).Name, ui: true);
        var menu = go.AddComponent<T>();
        go.transform.SetParent(manager.transform, false);
        // Must come before Push, or Peek would return the new menu and hide that. The count check
        // is needed because Peek throws on an empty stack.
        if (manager.menuStack.Count > 0) manager.menuStack.Peek().gameObject.SetActive(false);
        manager.menuStack.Push(menu);
        return menu;
    }
}
