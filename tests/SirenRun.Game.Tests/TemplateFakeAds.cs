/*
 * Lets a test decide how a rewarded video ends: ShowRewardedVideo stores the callback,
 * IsVideoReady stays false while one is held, and Answer runs it.
 */
using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

/// <summary>An advertising service that holds each request until the test answers it.</summary>
public sealed class TemplateFakeAds : IAdService
{
    private Action<bool, bool, string>? pending;

    public bool IsVideoReady => pending is null;

    public string? LastPlacement { get; private set; }

    public int Requests { get; private set; }

    public void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished)
    {
        Requests++;
        LastPlacement = placement;
        pending = onFinished;
    }

    public void Answer(bool isReqSucc, bool isRewarded)
    {
        var call = pending ?? throw new InvalidOperationException("no request to answer");
        // Cleared before the call, so the callback already sees a ready service and may request
        // another video.
        pending = null;
        call(isReqSucc, isRewarded, "fake");
    }
}
