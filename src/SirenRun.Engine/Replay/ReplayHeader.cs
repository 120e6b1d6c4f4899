namespace SirenRun.Engine.Replay;

/// <summary>
/// How a recorded launch began: everything beside the frames that decides what it does. Playback
/// starts a fresh game from exactly this.
/// </summary>
public sealed record ReplayHeader
{
    /// <summary>The game build that made the recording (playback warns when it is another).</summary>
    public string GameVersion { get; init; } = string.Empty;

    /// <summary>The seed of the game's random source.</summary>
    public int Seed { get; init; }

    /// <summary>The window (or virtual screen) size at start, in pixels.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The first scene opened.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>The built-in player drove the launch (it draws from the random source too).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Rewarded videos were refused at once.</summary>
    public bool NoAds { get; init; }

    /// <summary>The results' REPLAY control worked in the recorded launch (playback keeps it so, and it shows nothing).</summary>
    public bool RunReplays { get; init; }

    /// <summary>
    /// Every frame was given one fixed step (--fixed-dt) rather than the window's frame time. Read
    /// as false from a recording older than <see cref="ReplayFormat.FixedStepVersion"/>, whose header does not say.
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>The save file's text at start; null when there was none.</summary>
    public string? SaveFile { get; init; }

    /// <summary>The stored settings' text at start; null when there were none.</summary>
    public string? Settings { get; init; }

    /// <summary>When the launch began (UTC); for people reading the list, it decides nothing.</summary>
    public DateTime StartedUtc { get; init; }

    /// <summary>
    /// The hall of fame's text as the game took it at start (what the RANK screen lists), or null:
    /// there was none, or the recording is older than this field. The data folder's recordings are
    /// not carried, so <see cref="WatchableRuns"/> says which of its rows could be watched.
    /// </summary>
    public string? HallOfFame { get; init; }

    /// <summary>Bit n is set when row n (from 0, best first) of <see cref="HallOfFame"/> could be watched at start: its recording was there.</summary>
    public ushort WatchableRuns { get; init; }

    /// <summary>
    /// The recording's own file name in the data folder's recordings, where it was written there
    /// (a run the launch finishes is kept as held by it); null where it went elsewhere.
    /// </summary>
    public string? RecordingName { get; init; }
}
