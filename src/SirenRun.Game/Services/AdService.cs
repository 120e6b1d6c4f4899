namespace SirenRun.Game.Services;

/// <summary>
/// Where the panels ask for rewarded videos. <see cref="NoAds"/> (the host's --no-ads) makes every
/// request come back unrewarded at once. Each world has its own service and switch.
/// </summary>
public static class AdService
{
    private static Installed S => World.Current.Local<Installed>();

    /// <summary>No videos at all: every request is answered not rewarded straight away.</summary>
    public static bool NoAds
    {
        get => S.NoAds;
        set => S.NoAds = value;
    }

    public static IAdService Current
    {
        get => S.NoAds ? NoAdService.Instance : S.Service;
        set => S.Service = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether a video can be shown now (false with --no-ads or while one is showing).</summary>
    public static bool IsVideoReady => Current.IsVideoReady;

    /// <summary>Whether a video covers the screen now.</summary>
    public static bool IsShowing => Current.IsShowing;

    /// <summary>Asks for a rewarded video; the answer comes exactly once, on the main thread.</summary>
    public static void Show(string placement, Action<bool, bool, string> onFinished) => Current.ShowRewardedVideo(placement, onFinished);

    private sealed class Installed
    {
        public IAdService Service = new RewardedVideoService();
        public bool NoAds;
    }
}
