namespace SirenRun.Engine.Replay;

/// <summary>What a recorder or a player does when the game reaches past its clock and input (see <see cref="Replay"/>).</summary>
public interface IReplayChannel
{
    /// <summary>Whether the run just finished can be shown again (a recorded launch in a window; playback says what the recorded launch had).</summary>
    bool OffersRunReplay { get; }

    DateTime ReadClock();

    void RunStarted();

    void RunEnded(uint checksum);

    /// <summary>The player asked to see the run just finished again; a recorder passes it to the host after the frame, a player ignores it.</summary>
    void ShowLastRun();

    /// <summary>The player asked to watch or export a run of a recording; a recorder passes it to the host after the frame, a player ignores it.</summary>
    void AskRun(RunRequest request);
}
