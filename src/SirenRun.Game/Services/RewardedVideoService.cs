namespace SirenRun.Game.Services;

/// <summary>
/// The shipped rewarded-video service: a full-screen "advertisement" with a countdown. Watching it
/// to the end answers rewarded, closing it early answers not rewarded. One video at a time: a
/// request while one is showing is answered not rewarded at once, so a double tap never gives two
/// rewards or two videos in a row.
/// </summary>
public sealed class RewardedVideoService : IAdService
{
    /// <summary>The advertisement name handed to the callbacks (and on to analytics).</summary>
    public const string AdName = "house";

    private RewardedVideoOverlay? overlay;
    private World? overlayWorld;

    /// <summary>Seconds a video runs before it pays.</summary>
    public float Seconds { get; set; } = 5f;

    public bool IsShowing => Overlay(create: false)?.IsShowing == true;

    public bool IsVideoReady => !IsShowing;

    /// <summary>Builds the running world's overlay ahead of the first video.</summary>
    public void Prepare(IReadOnlyList<string> placements) => Overlay(create: true)!.Prepare(placements);

    public void ShowRewardedVideo(string placement, Action<bool, bool, string> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        var o = Overlay(create: true)!;
        if (o.IsShowing)
        {
            Log.Info($"video '{placement}' refused: another video is showing");
            onFinished(false, false, AdName);
            return;
        }

        o.Show(placement, Seconds, AdName, onFinished);
    }

    /// <summary>The overlay of the running world, made on first use; it outlives scene changes.</summary>
    private RewardedVideoOverlay? Overlay(bool create)
    {
        var world = World.Current;
        if (overlay is not null && overlay.IsAlive && overlayWorld == world) return overlay;
        if (!create) return null;
        overlay = RewardedVideoOverlay.Create();
        overlayWorld = world;
        return overlay;
    }
}
