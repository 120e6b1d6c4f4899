using SirenRun.Engine;

namespace SirenRun.Game.Tests;

public sealed class TemplateSceneTests : IDisposable
{
    private readonly TemplateHarness h = new();
    private readonly TemplateFakeAds ads = new();
    private readonly IAdService previousAds = AdService.Current;

    public TemplateSceneTests()
    {
        AdService.Current = ads;
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        AdService.Current = previousAds;
        h.Dispose();
    }

    private void OpenTemplate()
    {
        SceneManager.LoadScene(GameScenes.Template);
        h.Step(2);
    }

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
        ads.Answer(true, true);
        h.Step();
        Assert.Equal("100", ShopScreen.Instance!.GetComponentInChildren<CoinPanel>()!.text!.text);
    }

    [Fact]
    public void TipButtonShowsAToastThatGoesAway()
    {
        OpenTemplate();
        h.Harness.Tap(Find("TipButton"));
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
        Assert.Equal("10", ReliveScreen.Instance!.CountdownText!.text);
        h.Harness.Tap(Find("ReliveButton"));
        h.Step(15);
        Assert.True(GameScreen.Instance!.gameObject.activeSelf);
    }

    [Fact]
    public void SoundSwitchOnTheMainScreenIsStoredAndBroughtBack()
    {
        OpenTemplate();
        h.Harness.Tap(Find("SoundButton"));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsName.SoundOff));

        AudioListener.volume = 1f;
        Game.ResetForTests();
        OpenTemplate();
        Assert.Equal(0f, AudioListener.volume);
    }
}
