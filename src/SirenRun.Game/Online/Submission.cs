namespace SirenRun.Game.Online;

/// <summary>Where a submitted run stands.</summary>
public enum SubmissionState
{
    /// <summary>Kept on disk, not yet taken by the board (it could not be reached, or the recording is still being written).</summary>
    Queued,

    /// <summary>The board has it and is replaying it.</summary>
    Pending,

    /// <summary>The replay reached the run's figures: ranked at <see cref="Submission.Place"/>.</summary>
    Accepted,

    /// <summary>Refused, for <see cref="Submission.Reason"/>.</summary>
    Rejected,
}

/// <summary>
/// One run sent (or to be sent) to the online board: the hall-of-fame run it is (its recording and
/// frames), what the game claims of it, the name it goes under, and what the board has said so far.
/// </summary>
public sealed record Submission
{
    /// <summary>The game's own id for it (32 hexadecimal digits).</summary>
    public string Id { get; init; } = string.Empty;

    /// <summary>The recording's file name in the data folder's replays/ folder.</summary>
    public string Recording { get; init; } = string.Empty;

    public int FirstFrame { get; init; }

    public int LastFrame { get; init; }

    public int Score { get; init; }

    public int Coins { get; init; }

    public double Seconds { get; init; }

    public int PursuersDestroyed { get; init; }

    public int BestChain { get; init; }

    public string Name { get; init; } = string.Empty;

    public SubmissionState State { get; init; }

    /// <summary>The board's id once it has taken the run.</summary>
    public long? BoardId { get; init; }

    /// <summary>The run's all-time place once accepted.</summary>
    public long? Place { get; init; }

    /// <summary>The run's place this week once accepted (none once the week is over).</summary>
    public long? WeekPlace { get; init; }

    /// <summary>Why the board refused it.</summary>
    public string? Reason { get; init; }

    /// <summary>Tries that found the board unreachable in a row (the wait before the next one grows with them).</summary>
    public int Failures { get; init; }

    /// <summary>Not to be tried again before this moment (UTC).</summary>
    public DateTime NextTryUtc { get; init; }

    /// <summary>Whether the board has said its last word on it.</summary>
    public bool Final => State is SubmissionState.Accepted or SubmissionState.Rejected;

    /// <summary>Whether this is the submission of the run kept at <paramref name="recording"/>, <paramref name="firstFrame"/>.</summary>
    public bool Holds(string? recording, int firstFrame) => recording == Recording && firstFrame == FirstFrame;
}
