/*
 * Checks how rewarded-video requests are answered, how the overlay covers and pauses the game, and
 * which address the store page opens. Most tests ask for a video, step the harness clock short of
 * or past the five-second length, and read the answers list that the callback fills. The overlay
 * is looked up in the harness world, so a request or a scene load has to build it first. NoAds and
 * the Application properties are static, so Dispose and a finally block put them back after use.
 */
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

public sealed class FieldAdsTests : IDisposable
{
    private readonly GameHarness harness = new();
    private readonly RewardedVideoService service = new() { Seconds = 5f };
    private readonly List<(bool Succ, bool Rewarded, string Name)> answers = new();

    public void Dispose()
    {
        AdService.NoAds = false;
        harness.Dispose();
    }

    private void Ask() => service.ShowRewardedVideo("test", (s, r, n) => answers.Add((s, r, n)));

    /// <summary>
    /// Single throws unless exactly one overlay exists, so each lookup also proves that no second
    /// one was built. The search has to cover inactive objects, because the play scene keeps its
    /// overlay hidden until a video is asked for.
    /// </summary>
    private RewardedVideoOverlay Overlay() =>
        harness.World.AllObjects().Select(o => o.GetComponent<RewardedVideoOverlay>()).OfType<RewardedVideoOverlay>().Single();

    [Fact]
    public void The_play_scene_builds_the_video_overlay_so_the_first_video_builds_nothing()
    {
        AdService.Current = service;
        Scenes.GameScenes.RegisterAll();
        SceneManager.LoadScene(Scenes.GameScenes.Play);
        var built = Overlay();
        Assert.False(built.gameObject.activeSelf);

        Ask();
        Assert.Same(built, Overlay());
        Assert.True(built.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Watching_to_the_end_answers_rewarded_once()
    {
        Ask();
        Assert.False(service.IsVideoReady);
        // 4.9 s stops just short of the 5 s length and the next 0.2 s reaches 5.1 s, so the answer
        // has to fall between the two checks.
        harness.StepSeconds(4.9f);
        Assert.Empty(answers);
        harness.StepSeconds(0.2f);
        Assert.Equal([(true, true, RewardedVideoService.AdName)], answers);
        harness.StepSeconds(6f);
        Assert.Single(answers);
        Assert.True(service.IsVideoReady);
    }

    [Fact]
    public void Closing_early_answers_not_rewarded_once()
    {
        Ask();
        harness.StepSeconds(2f);
        harness.Tap(Overlay().CloseButton!.gameObject);
        Assert.Equal([(true, false, RewardedVideoService.AdName)], answers);
        // Runs to 8 s, past the moment the video would have ended, so a late rewarded answer would
        // be caught.
        harness.StepSeconds(6f);
        Assert.Single(answers);
    }

    [Fact]
    public void A_second_request_while_a_video_shows_is_answered_not_rewarded_and_the_first_still_pays()
    {
        Ask();
        Ask();
        // The refusal arrives before any step, so it takes index 0 and the first request's reward
        // lands at index 1.
        Assert.Equal([(false, false, RewardedVideoService.AdName)], answers);
        harness.StepSeconds(5.1f);
        Assert.Equal(2, answers.Count);
        Assert.Equal((true, true), (answers[1].Succ, answers[1].Rewarded));

        // Once it has closed, a new request shows a new video.
        Ask();
        harness.StepSeconds(5.1f);
        Assert.Equal((true, true), (answers[2].Succ, answers[2].Rewarded));
    }

    [Fact]
    public void The_video_counts_down_on_its_own_canvas_above_everything_and_pauses_the_game()
    {
        Time.timeScale = 1f;
        Ask();
        var overlay = Overlay();
        Assert.True(overlay.gameObject.activeInHierarchy);
        Assert.Equal(RewardedVideoOverlay.SortingOrder, overlay.GetComponent<Canvas>()!.sortingOrder);
        var texts = overlay.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains("5", texts);
        Assert.Contains("REWARD IN 5", texts);
        Assert.Equal(0f, Time.timeScale);
        // The countdown advances although timeScale is 0, so it cannot run on scaled time. With
        // 2.5 s left the label reads 3, because it rounds up.
        harness.StepSeconds(2.5f);
        Assert.Contains("REWARD IN 3", overlay.GetComponentsInChildren<Text>().Select(t => t.text));
        harness.StepSeconds(3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Without_ads_every_request_is_answered_not_rewarded_at_once()
    {
        AdService.NoAds = true;
        Assert.False(AdService.IsVideoReady);
        AdService.Show("revive", (s, r, n) => answers.Add((s, r, n)));
        AdService.Show("coins", (s, r, n) => answers.Add((s, r, n)));
        Assert.Equal(2, answers.Count);
        Assert.All(answers, a => Assert.False(a.Succ || a.Rewarded));
        // The refusal must come without building an overlay.
        Assert.DoesNotContain(harness.World.AllObjects(), o => o.GetComponent<RewardedVideoOverlay>() is not null);
    }

    [Fact]
    public void The_store_page_opens_the_game_package_details_through_the_link_opener()
    {
        var opener = new RecordingOpener();
        var previousOpener = Application.UrlOpener;
        var previousId = Application.identifier;
        Application.UrlOpener = opener;
        try
        {
            Application.identifier = "com.example.sirenrun";
            StorePage.Open();
            // Left unescaped, the ampersand would start a second query parameter. Escaped as %26,
            // %3D and %20, the characters stay inside the one id value.
            Application.identifier = "com.example.x&id=evil app";
            StorePage.Open();
        }
        finally
        {
            Application.UrlOpener = previousOpener;
            Application.identifier = previousId;
        }

        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.sirenrun", opener.Opened[0].AbsoluteUri);
        Assert.Equal("?id=com.example.x%26id%3Devil%20app", opener.Opened[1].Query);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();

        public void Open(Uri url) => Opened.Add(url);
    }
}
