namespace SirenRun.Engine.Replay;

/// <summary>What a recorder or a player does when the game reaches past its clock and input (see <see cref="Replay"/>).</summary>
public interface IReplayChannel
{
    DateTime ReadClock();

    void RunStarted();

    void RunEnded(uint checksum);
}
