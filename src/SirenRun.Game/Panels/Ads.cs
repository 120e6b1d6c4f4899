using SirenRun.Game.Services;

namespace SirenRun.Game.Panels;

/// <summary>The panels' road to the advertising service; without one every request comes back unrewarded at once.</summary>
public static class Ads
{
    public static bool IsVideoReady => AdService.Current is { } svc && svc.IsVideoReady;

    public static void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished)
    {
        if (AdService.Current is { } svc) svc.ShowRewardedVideo(placement, onFinished);
        else onFinished(false, false, string.Empty);
    }
}
