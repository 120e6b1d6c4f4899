/*
 * Checks which events GAWrapper passes to the analytics service, and which lines GameAnalyticsLog
 * writes to disk. The wrapper tests swap the static GAWrapper.Service before adding the component,
 * act on the component, compare what the replacement saw, and restore the previous service in a
 * finally block. The Events table feeds one theory that compares a call with the exact text
 * recorded for it. The log test bypasses the wrapper and reads the file back from the harness's
 * data folder.
 */
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

public sealed class FieldAnalyticsTests
{
    /// <summary>
    /// The recorder has to be in place before AddComponent, because adding the component starts
    /// whichever service is set at that moment. The previous service is returned so that the caller
    /// can restore it; this method does not restore it itself.
    /// </summary>
    private static (GameAnalyticsRecorder Recorder, GAWrapper Ga, IGameAnalytics Previous) Wrapper()
    {
        var previous = GAWrapper.Service;
        var rec = new GameAnalyticsRecorder();
        GAWrapper.Service = rec;
        var ga = new GameObject("GA").AddComponent<GAWrapper>();
        return (rec, ga, previous);
    }

    /// <summary>
    /// A row holds a label, the call to make and the recorded text, which starts with the event
    /// kind. Float arguments with whole values appear without decimals, as 37f becomes 37, and an
    /// empty ad name still leaves its colon at the end of the id.
    /// </summary>
    public static TheoryData<string, Action<GAWrapper>, string> Events => new()
    {
        { "start", g => g.HomePageStartEvent(), "design homePage:start" },
        { "sound", g => g.HomePageSetSoundEvent(), "design homePage:set:sound" },
        { "shop video", g => g.HomePageShopVideoAdsEvent("house"), "design homePage:shop:videoAd:house" },
        { "shop car", g => g.HomePageShopCarEvent("2_1"), "design homePage:shop:car:2_1" },
        { "video offer", g => g.HomePageVidoAdEvent(), "design homePage:videoAd" },
        { "gift video, no name", g => g.HomePageGiftVidwoAdEvent(""), "design homePage:gift:videoAd:" },
        { "gift declined", g => g.HomePageGiftNoEvent(), "design homePage:gift:no" },
        { "tools", g => g.OverToolEvent("3", "5"), "progression Complete 3|tool|5" },
        { "coins", g => g.OverCoinEvent("3", "12"), "progression Complete 3|gold|12" },
        { "score", g => g.OverScoreEvent("3", "240"), "progression Complete 3|score|240" },
        { "cars", g => g.OverCarCountEvent("3", "9"), "progression Complete 3|policeCar|9" },
        { "best", g => g.BestScoreEvent(37f), "progression Complete resultPage|best|37" },
        { "level", g => g.OverLevelEvent("3"), "progression Complete resultPage|level|3" },
        { "restart", g => g.OverResultEvent("restart"), "progression Complete resultPage|restart" },
        { "decline revive", g => g.FailButtonEvent("no"), "progression Fail continuePage|no" },
        { "gold car", g => g.CostGoldBuyCarEvent(800f, "2_1"), "resource Sink gold 800 car 2_1" },
        { "video car", g => g.WatchVideoBuyCarEvent("3"), "resource Source car 1 reward videoAdx3" },
        { "video coins", g => g.WatchVideoGetCoinEvent(), "resource Source gold 250 reward videoAd" },
        { "gift", g => g.LevelUpGetGiftEvent(), "resource Source glod 1000 level_up gift" },
        { "gift video", g => g.LevelUpGetGiftViedoEvent(), "resource Source glod 1000 level_up videoAd" },
        { "revive video", g => g.RelifeVideoEvent("house"), "resource Source life 1 continue interstitialAds_house" },
        { "task", g => g.TaskCompleteEvent(300f), "resource Source gold 300 reward task" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_method_sends_exactly_its_event(string what, Action<GAWrapper> send, string expected)
    {
        // The label serves to tell the rows apart in the test results; the discard counts as a
        // use, so analyzers do not report an unused theory parameter.
        _ = what;
        using var h = new GameHarness();
        var (rec, ga, previous) = Wrapper();
        try
        {
            send(ga);
            // Comparing with a one-element list also fails when a call sends its event twice or
            // sends another one beside it.
            Assert.Equal([expected], rec.Lines);
        }
        finally
        {
            GAWrapper.Service = previous;
        }
    }

    [Fact]
    public void A_progression_with_two_levels_sends_no_third()
    {
        using var h = new GameHarness();
        var (rec, ga, previous) = Wrapper();
        try
        {
            ga.OverResultEvent("restart");
            // Assert.Single returns the one event, and its list must have exactly two entries, so
            // a null or empty third level would fail.
            Assert.Equal(["resultPage", "restart"], Assert.Single(rec.Events).Levels);
        }
        finally
        {
            GAWrapper.Service = previous;
        }
    }

    [Fact]
    public void The_component_publishes_itself_before_starting_the_service()
    {
        using var h = new GameHarness();
        Assert.Equal(45f, GAWrapper.ShowADHz);
        GAWrapper? seen = null;
        var previous = GAWrapper.Service;
        // The probe reads GAWrapper.Instance at the moment Initialize runs. If the component
        // started the service first and published itself afterwards, seen would hold null or an
        // earlier instance instead of ga.
        var probe = new ProbeAnalytics(() => seen = GAWrapper.Instance);
        GAWrapper.Service = probe;
        try
        {
            var ga = new GameObject("GA").AddComponent<GAWrapper>();
            Assert.Same(ga, seen);
            Assert.Same(ga, GAWrapper.Instance);
        }
        finally
        {
            GAWrapper.Service = previous;
        }
    }

    [Fact]
    public void The_shipped_service_appends_one_json_line_per_event()
    {
        using var h = new GameHarness();
        var log = new GameAnalyticsLog();
        log.Initialize();
        log.DesignEvent("homePage:start");
        log.ProgressionEvent("Complete", "resultPage", "restart");
        log.ResourceEvent("Sink", "gold", 800f, "car", "2_1");
        log.ResourceEvent("Source", "gold", 12.5f, "reward", "task");
        // The file is read while the log is still in use, with no flush or close call, so an event
        // must be on disk by the time its method returns.
        var lines = File.ReadAllLines(Path.Combine(h.DataDir, AnalyticsLog.FileName));
        // The time is 0.0 because the harness has not been stepped. 800f is written as 800 while
        // 12.5f keeps its fraction, and a progression without a third level writes an array of
        // two.
        Assert.Equal(
            [
                "{\"t\":0.0,\"service\":\"game\",\"kind\":\"design\",\"id\":\"homePage:start\"}",
                "{\"t\":0.0,\"service\":\"game\",\"kind\":\"progression\",\"status\":\"Complete\",\"levels\":[\"resultPage\",\"restart\"]}",
                "{\"t\":0.0,\"service\":\"game\",\"kind\":\"resource\",\"flow\":\"Sink\",\"currency\":\"gold\",\"amount\":800,\"itemType\":\"car\",\"itemId\":\"2_1\"}",
                "{\"t\":0.0,\"service\":\"game\",\"kind\":\"resource\",\"flow\":\"Source\",\"currency\":\"gold\",\"amount\":12.5,\"itemType\":\"reward\",\"itemId\":\"task\"}",
            ],
            lines);
    }

    /// <summary>
    /// Initialize is the one method that acts, since its caller checks start-up order; the event
    /// methods satisfy the interface and drop their input.
    /// </summary>
    private sealed class ProbeAnalytics(Action onInit) : IGameAnalytics
    {
        public void Initialize() => onInit();

        public void DesignEvent(string eventId)
        {
        }

        public void ProgressionEvent(string status, string level1, string level2, string? level3 = null)
        {
        }

        public void ResourceEvent(string flow, string currency, float amount, string itemType, string itemId)
        {
        }
    }
}
