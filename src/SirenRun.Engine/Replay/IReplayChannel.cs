namespace SirenRun.Engine.Replay;

/// <summary>What a recorder or a player does when the game reaches past its clock and input (see <see cref="Replay"/>).</summary>
public interface IReplayChannel
{
    /// <summary>Whether the run just finished can be shown again (a recorded launch in a window; playback says what the recorded launch had).</summary>
    bool OffersRunReplay { get; }

    DateTime ReadClock();

    /// <summary>The key taken for a binding this frame: a recorder keeps <paramref name="live"/> and returns it, a player returns the recorded one.</summary>
    int TakeKey(int live);

    void RunStarted();

    void RunEnded(uint checksum);

    /// <summary>The player asked to see the run just finished again; a recorder passes it to the host after the frame, a player ignores it.</summary>
    void ShowLastRun();

    /// <summary>The player asked to watch or export a run of a recording; a recorder passes it to the host after the frame, a player ignores it.</summary>
    void AskRun(RunRequest request);

    /// <summary>
    /// Where the last run is held: the file name of the launch's recording in the data folder's
    /// replays/, and the run's first and last frame in it (see <see cref="ReplayRecorder.LastRunStart"/>
    /// and <see cref="ReplayRecorder.LastRunEnd"/>). False where no such recording holds it: a launch
    /// recorded elsewhere or not at all, a recording that stopped. A playback answers as the launch it plays did.
    /// </summary>
    bool TryLastRun(out string? recording, out int firstFrame, out int lastFrame);
}
