namespace SirenRun.Board.Verification;

/// <summary>
/// What a player says about one run of a recording: which run it is (0 for the launch's first run)
/// and the figures the game showed at its end. Seconds is the run's length in game time.
/// </summary>
public sealed record RunClaim(int Run, int Score, int Coins, double Seconds);
