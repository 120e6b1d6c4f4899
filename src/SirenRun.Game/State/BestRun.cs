namespace SirenRun.Game.State;

/// <summary>
/// One finished run as the hall of fame keeps it: its figures as the run reported them, the car,
/// when it ended, and where in which recording it can be watched again.
/// </summary>
public readonly record struct BestRun
{
    /// <summary>The run's final score.</summary>
    public int Score { get; init; }

    /// <summary>Game seconds the car was driven in the run (revive offers and pauses not counted).</summary>
    public double Seconds { get; init; }

    /// <summary>Pursuers destroyed in the run, bosses included.</summary>
    public int Destroyed { get; init; }

    /// <summary>The longest hit chain the run reached.</summary>
    public int BestChain { get; init; }

    /// <summary>Coins picked up on the road in the run (no rewards).</summary>
    public int Coins { get; init; }

    /// <summary>The car driven: its skin id in the garage's table ("1_1").</summary>
    public string Car { get; init; }

    /// <summary>Revives used in the run.</summary>
    public int Revives { get; init; }

    /// <summary>The local date and time the run ended, to the second.</summary>
    public DateTime When { get; init; }

    /// <summary>The file name, in the data folder's replays/ folder, of the recording that holds the run; null when none does.</summary>
    public string? Recording { get; init; }

    /// <summary>The frame (from 1) of the recording at which the run began; 0 without a recording.</summary>
    public int FirstFrame { get; init; }

    /// <summary>The run's last frame in the recording (from 1): the frame before the one that ended it for good; 0 without a recording.</summary>
    public int LastFrame { get; init; }

    /// <summary>Whether a recording is named for the run (it may have been deleted since: ask <see cref="BestRuns.CanWatch"/>).</summary>
    public bool HasRecording => Recording is not null;
}
