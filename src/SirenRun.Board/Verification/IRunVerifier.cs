namespace SirenRun.Board.Verification;

/// <summary>
/// Replays a submitted recording through the game's own code and says whether the chosen run in it
/// reaches what the player claims. The queue's workers call it, each on a thread of its own, one
/// recording at a time; an implementation must be safe to call from several threads at once.
/// </summary>
public interface IRunVerifier
{
    /// <summary>
    /// Replays <paramref name="recording"/> (the bytes of a recording file, as the game writes it) and
    /// compares run <see cref="RunClaim.Run"/> of it with <paramref name="claim"/>. Every fault of the
    /// recording itself (damaged, cut short, beyond its bounds, another game version, a figure that
    /// differs) is a rejection with its reason, never an exception; an exception means the board
    /// could not verify (for instance <paramref name="cancel"/> fired) and the job is tried again.
    /// </summary>
    RunVerdict Verify(ReadOnlyMemory<byte> recording, RunClaim claim, CancellationToken cancel);
}
