using SirenRun.Board.Verification;

namespace SirenRun.Board.Data;

/// <summary>A run as it arrives: who sends it, the recording and what the player claims for it.</summary>
internal sealed record NewSubmission(string Name, byte[] KeyHash, byte[] Recording, RunClaim Claim);

/// <summary>What a submission came to: the new submission's id or, for a run sent again, the earlier one's; or why it was refused.</summary>
internal readonly record struct SubmitOutcome(long Id, SubmitRefusal Refusal, bool Earlier = false)
{
    public bool Taken => Refusal == SubmitRefusal.None;
}

internal enum SubmitRefusal
{
    None,

    /// <summary>The name belongs to another install key.</summary>
    NameTaken,

    /// <summary>The same run of the same recording came from another install key.</summary>
    RunTaken,
}

/// <summary>A job a worker holds: the submission and the token of its lease.</summary>
internal sealed record Job(long Id, string LeaseToken, byte[] Recording, RunClaim Claim, int Attempts);

/// <summary>A submission's state as the API shows it; the figures and place are there once accepted.</summary>
internal sealed record SubmissionState(long Id, string State, string? Reason, RankedRun? Run, long? Place, long? WeekPlace);

/// <summary>An accepted run as the tables show it.</summary>
internal sealed record RankedRun(long Id, string Name, int Score, int Coins, double Seconds, long Frames,
    int PursuersDestroyed, int BestChain, double StepMedianMs, double StepSpreadMs, string GameVersion, long SubmittedAt);
