namespace SirenRun.Game.Services;

/// <summary>The advertising service when videos are switched off: never ready, every request answered not rewarded at once.</summary>
public sealed class NoAdService : IAdService
{
    public const string AdName = "none";

    public static readonly NoAdService Instance = new();

    public bool IsVideoReady => false;

    public void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        onFinished(false, false, AdName);
    }
}
