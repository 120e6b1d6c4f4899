using SirenRun.Game.Services;

namespace SirenRun.Game.Tests;

/// <summary>An advertising service driven by the test: videos are ready or not, and each request waits for an answer.</summary>
public sealed class ScriptedAds : IAdService
{
    private readonly Queue<(string Placement, Action<bool, bool, string> Answer)> pending = new();

    public bool Ready { get; set; } = true;

    public List<string> Requests { get; } = new();

    public bool IsVideoReady => Ready && pending.Count == 0;

    public int Pending => pending.Count;

    public void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished)
    {
        Requests.Add(placement);
        pending.Enqueue((placement, onFinished));
    }

    /// <summary>Ends the oldest video: watched to the end or closed early.</summary>
    public void Finish(bool rewarded, string adName = "test")
    {
        var (_, answer) = pending.Dequeue();
        answer(true, rewarded, adName);
    }
}
