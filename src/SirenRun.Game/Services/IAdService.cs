namespace SirenRun.Game.Services;

/// <summary>
/// Rewarded videos. A request is answered exactly once, on the main thread, through the callback
/// (isReqSucc, isRewarded, adName).
/// </summary>
public interface IAdService
{
    /// <summary>Whether a video can be shown now.</summary>
    bool IsVideoReady { get; }

    /// <summary>Whether a video covers the screen now (the back key then belongs to it).</summary>
    bool IsShowing => false;

    /// <summary>
    /// Readies what showing a video for any of the placements needs, so the first request builds
    /// nothing (the play scene calls this as it is built).
    /// </summary>
    void Prepare(IReadOnlyList<string> placements)
    {
    }

    void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished);
}
