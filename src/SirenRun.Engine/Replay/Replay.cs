using SirenRun.Engine.Core;

namespace SirenRun.Engine.Replay;

/// <summary>
/// Where the game meets the recorder. Everything that decides the game flows from the frame's time
/// step and input, which the host records; the few things that come from elsewhere go through here,
/// so that a recording keeps them and playback hands them back:
/// the calendar (a daily allowance) and the marks at the start and end of a run that playback
/// checks the state against. The results' REPLAY control asks through here too: whether it works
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

    /// <summary>Whether this launch plays a recording back.</summary>
    public static bool IsPlayingBack => Channel is ReplayPlayer;

    /// <summary>The local calendar time, for game rules that count days.</summary>
    public static DateTime Now() => Channel?.ReadClock() ?? DateTime.Now;

    /// <summary>A run began this frame.</summary>
    public static void RunStarted() => Channel?.RunStarted();

    /// <summary>Whether this launch can show the run just finished again.</summary>
    public static bool OffersRunReplay => Channel?.OffersRunReplay ?? false;

    /// <summary>Asks the host to show the run just finished again once this frame is over.</summary>
    public static void ShowLastRun() => Channel?.ShowLastRun();

    /// <summary>A run ended this frame, leaving the game in the state summed up by <paramref name="checksum"/>.</summary>
    public static void RunEnded(uint checksum) => Channel?.RunEnded(checksum);
}
