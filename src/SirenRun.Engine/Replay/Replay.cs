using SirenRun.Engine.Core;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Where the game meets the recorder. Everything that decides the game flows from the frame's time
/// step and input, which the host records; the few things that come from elsewhere go through here,
/// so that a recording keeps them and playback hands them back:
/// the calendar (a daily allowance), a key taken for a binding, the marks at the start and end of a run, and the game's
/// account of its state (<see cref="State"/>) that the checkpoints sum up and playback checks. The results' REPLAY control asks through here too: whether it works
/// is a fact of the launch that the recording keeps, so a played-back game has the same controls.
/// </summary>
public static class Replay
{
    /// <summary>The recorder or player of the current world's launch, or null when neither runs.</summary>
    public static IReplayChannel? Channel
    {
        get => World.Current.Services.ReplayChannel;
        set => World.Current.Services.ReplayChannel = value;
    }

    /// <summary>
    /// The game's account of its state, which the recorder sums up at every checkpoint (once a
    /// second of the recorded clock, and where a run ends) and playback checks part by part.
    /// </summary>
    public static IRunStateDescriber? State
    {
        get => World.Current.Services.StateDescriber;
        set
        {
            if (value is not null && value.Parts.Count > ReplayFormat.MaxStateParts)
            {
                throw new ArgumentException($"a checkpoint holds at most {ReplayFormat.MaxStateParts} parts, not {value.Parts.Count}", nameof(value));
            }

            World.Current.Services.StateDescriber = value;
        }
    }

    /// <summary>The current world's account of its state, or null (also where there is no world).</summary>
    internal static IRunStateDescriber? DescriberOrNull => World.CurrentOrNull?.Services.StateDescriber;

    /// <summary>Whether this launch plays a recording back.</summary>
    public static bool IsPlayingBack => Channel is ReplayPlayer;

    /// <summary>The header of the recording this launch plays back, or null when it plays none.</summary>
    public static ReplayHeader? PlayedHeader => (Channel as ReplayPlayer)?.Header;

    /// <summary>The local calendar time, for game rules that count days.</summary>
    public static DateTime Now() => Channel?.ReadClock() ?? DateTime.Now;

    /// <summary>The key taken for a binding this frame (0 for none), as the input reported it or as the recording kept it.</summary>
    public static int TakeKey(int live) => Channel?.TakeKey(live) ?? live;

    /// <summary>A run began this frame.</summary>
    public static void RunStarted() => Channel?.RunStarted();

    /// <summary>Whether this launch can show the run just finished again.</summary>
    public static bool OffersRunReplay => Channel?.OffersRunReplay ?? false;

    /// <summary>Asks the host to show the run just finished again once this frame is over.</summary>
    public static void ShowLastRun() => Channel?.ShowLastRun();

    /// <summary>
    /// Asks the host to show a recorded run (or to export it) once this frame is over. Like
    /// <see cref="ShowLastRun"/>, only where <see cref="OffersRunReplay"/>; it changes nothing in the game.
    /// </summary>
    public static void AskRun(RunRequest request) => Channel?.AskRun(request);

    /// <summary>The recording in the data folder's replays/ that holds the last run, and the run's first and last frame in it; false when none does.</summary>
    public static bool TryLastRun(out string? recording, out int firstFrame, out int lastFrame)
    {
        if (Channel is { } channel) return channel.TryLastRun(out recording, out firstFrame, out lastFrame);
        (recording, firstFrame, lastFrame) = (null, 0, 0);
        return false;
    }

    /// <summary>A run ended this frame, leaving the game in the state summed up by <paramref name="checksum"/>.</summary>
    public static void RunEnded(uint checksum) => Channel?.RunEnded(checksum);
}
