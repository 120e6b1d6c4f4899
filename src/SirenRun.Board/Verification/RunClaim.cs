namespace SirenRun.Board.Verification;

/// <summary>
/// What a player says about one run of a recording: which run it is (0 for the launch's first run)
/// and the figures the game showed at its end. Seconds is the run's length in game time (the time
/// the car drove: a pause or the revive offer does not count); pursuers destroyed counts police cars
/// and bosses; the best chain is the longest hit chain of the run.
/// </summary>
public sealed record RunClaim(int Run, int Score, int Coins, double Seconds, int PursuersDestroyed, int BestChain);
