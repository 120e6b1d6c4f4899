namespace SirenRun.Board.Verification;

/// <summary>
/// The figures a replay produced for the run it verified, measured as <see cref="RunClaim"/> says;
/// Frames counts the frames the car drove.
/// </summary>
public sealed record RunFigures(int Score, int Coins, double Seconds, long Frames, int PursuersDestroyed, int BestChain);

/// <summary>
/// The time steps of the verified run, in milliseconds: their median and their spread (how far the
/// middle half of the steps lies apart), shown beside the run on the board.
/// </summary>
public sealed record StepProfile(double MedianMs, double SpreadMs);

/// <summary>
/// A verifier's answer: accepted with the replay's figures, the step profile and the game version the
/// recording was made with, or rejected with a reason a player can read ("score 1200 differs from the
/// replay's 800", "game version 0.3.0 is not served").
/// </summary>
public sealed record RunVerdict(bool Accepted, string? Reason, RunFigures? Figures, StepProfile? Steps, string? GameVersion)
{
    public static RunVerdict Accept(RunFigures figures, StepProfile steps, string gameVersion) =>
        new(true, null, figures, steps, gameVersion);

    public static RunVerdict Reject(string reason) => new(false, reason, null, null, null);
}
