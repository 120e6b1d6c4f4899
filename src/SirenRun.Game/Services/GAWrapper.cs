using System.Globalization;
using SirenRun.Game.State;

namespace SirenRun.Game.Services;

/// <summary>
/// The game's analytics vocabulary: one method per event, each building the event's identifiers
/// from fixed texts and its arguments and handing it to the game-analytics service.
/// </summary>
public sealed class GAWrapper : Component
{
    public static GAWrapper? Instance
    {
        get => PerRun.Instance<GAWrapper>();
        set => PerRun.Instance<GAWrapper>() = value;
    }

    /// <summary>Least play time in seconds before the results panel reports another video offer.</summary>
    public const float ShowADHz = 45f;

    /// <summary>The game-analytics service events go to; the shipped one appends to analytics.jsonl.</summary>
    public static IGameAnalytics Service
    {
        get => Slot.Service;
        set => Slot.Service = value;
    }

    // Identifiers with a part from outside, made again only when that part changes.
    private static readonly JoinedId ShopVideoAdId = new("homePage:shop:videoAd:");
    private static readonly JoinedId ShopCarId = new("homePage:shop:car:");
    private static readonly JoinedId GiftVideoAdId = new("homePage:gift:videoAd:");
    private static readonly JoinedId VideoCarId = new("videoAdx");
    private static readonly JoinedId RelifeVideoId = new("interstitialAds_");

    private const string Complete = "Complete";
    private const string Fail = "Fail";
    private const string Source = "Source";
    private const string Sink = "Sink";

    public void HomePageStartEvent() => Service.DesignEvent("homePage:start");

    public void HomePageSetSoundEvent() => Service.DesignEvent("homePage:set:sound");

    public void HomePageShopVideoAdsEvent(string? adPlatform) => Service.DesignEvent(ShopVideoAdId.With(adPlatform));

    public void HomePageShopCarEvent(string? carId) => Service.DesignEvent(ShopCarId.With(carId));

    public void HomePageVidoAdEvent() => Service.DesignEvent("homePage:videoAd");

    public void HomePageGiftVidwoAdEvent(string? adPlatform) => Service.DesignEvent(GiftVideoAdId.With(adPlatform));

    public void HomePageGiftNoEvent() => Service.DesignEvent("homePage:gift:no");

    public void OverToolEvent(string level, string value) => Service.ProgressionEvent(Complete, level, "tool", value);

    public void OverCoinEvent(string level, string gold) => Service.ProgressionEvent(Complete, level, "gold", gold);

    public void OverScoreEvent(string level, string score) => Service.ProgressionEvent(Complete, level, "score", score);

    public void OverCarCountEvent(string level, string carCount) => Service.ProgressionEvent(Complete, level, "policeCar", carCount);

    // The run's figures as numbers: the analytics line gets their texts without a string made for each.
    public void OverToolEvent(string level, int value) => Service.ProgressionEvent(Complete, level, "tool", value);

    public void OverCoinEvent(string level, int gold) => Service.ProgressionEvent(Complete, level, "gold", gold);

    public void OverScoreEvent(string level, int score) => Service.ProgressionEvent(Complete, level, "score", score);

    public void OverCarCountEvent(string level, int carCount) => Service.ProgressionEvent(Complete, level, "policeCar", carCount);

    public void BestScoreEvent(string bestScore) => Service.ProgressionEvent(Complete, "resultPage", "best", bestScore);

    /// <summary>The best score as its float text ("37", "1234.5").</summary>
    public void BestScoreEvent(float bestScore) => Service.ProgressionEvent(Complete, "resultPage", "best", bestScore);

    public void OverLevelEvent(string level) => Service.ProgressionEvent(Complete, "resultPage", "level", level);

    public void OverResultEvent(string reslutBtn) => Service.ProgressionEvent(Complete, "resultPage", reslutBtn);

    public void FailButtonEvent(string noOrContinue) => Service.ProgressionEvent(Fail, "continuePage", noOrContinue);

    public void CostGoldBuyCarEvent(float coinNumber, string carId) => Service.ResourceEvent(Sink, "gold", coinNumber, "car", carId);

    public void WatchVideoBuyCarEvent(string videoCount) => Service.ResourceEvent(Source, "car", 1f, "reward", VideoCarId.With(videoCount));

    public void WatchVideoGetCoinEvent() => Service.ResourceEvent(Source, "gold", 250f, "reward", "videoAd");

    // "glod" is its own currency at the analytics service; the level-up reports have always used it.
    public void LevelUpGetGiftEvent() => Service.ResourceEvent(Source, "glod", 1000f, "level_up", "gift");

    public void LevelUpGetGiftViedoEvent() => Service.ResourceEvent(Source, "glod", 1000f, "level_up", "videoAd");

    public void RelifeVideoEvent(string? adName) => Service.ResourceEvent(Source, "life", 1f, "continue", RelifeVideoId.With(adName));

    public void TaskCompleteEvent(float coinNumber) => Service.ResourceEvent(Source, "gold", coinNumber, "reward", "task");

    /// <summary>Decimal text of a level or count argument, the way every sender writes numbers.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Instance = this;
        Service.Initialize();

        // The shipped video service's network is known ahead, so the first revive or gift video it
        // reports makes no text.
        RelifeVideoId.With(RewardedVideoService.AdName);
        GiftVideoAdId.With(RewardedVideoService.AdName);
    }

    private static ServiceSlot Slot => World.Current.Local<ServiceSlot>();

    // The current world's service: each world starts with the shipped one.
    private sealed class ServiceSlot
    {
        public IGameAnalytics Service = new GameAnalyticsLog();
    }
}
