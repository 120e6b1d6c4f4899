namespace SirenRun.Game;

/// <summary>
/// Where the panels ask for rewarded videos. <see cref="NoAds"/> (the host's --no-ads) makes every
/// request come back unrewarded at once.
/// </summary>
public static class AdService
{
    private static IAdService current = new RewardedVideoService();

    /// <summary>No videos at all: every request is answered not rewarded straight away.</summary>
    public static bool NoAds { get; set; }

    public static IAdService Current
    {
        get => NoAds ? NoAdService.Instance : current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether a video can be shown now (false with --no-ads or while one is showing).</summary>
    public static bool IsVideoReady => Current.IsVideoReady;

    /// <summary>Whether a video covers the screen now.</summary>
    public static bool IsShowing => Current.IsShowing;

    /// <summary>Asks for a rewarded video; the answer comes exactly once, on the main thread.</summary>
    public static void Show(string placement, Action<bool, bool, string> onFinished) => Current.ShowRewardedVideo(placement, onFinished);
}
