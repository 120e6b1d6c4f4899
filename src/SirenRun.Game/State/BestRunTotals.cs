namespace SirenRun.Game.State;

/// <summary>What every finished run has added up to, kept beside the hall of fame.</summary>
public readonly record struct BestRunTotals
{
    /// <summary>Runs finished.</summary>
    public int Runs { get; init; }

    /// <summary>Game seconds driven over all runs.</summary>
    public double Seconds { get; init; }

    /// <summary>Pursuers destroyed over all runs.</summary>
    public long Destroyed { get; init; }

    /// <summary>The longest hit chain of any run.</summary>
    public int BestChain { get; init; }

    /// <summary>Coins picked up over all runs.</summary>
    public long Coins { get; init; }

    /// <summary>These totals with one more finished run added.</summary>
    public BestRunTotals With(in BestRun run) => new()
    {
        Runs = Runs == int.MaxValue ? Runs : Runs + 1,
        Seconds = Seconds + run.Seconds,
        Destroyed = Destroyed + run.Destroyed,
        BestChain = Math.Max(BestChain, run.BestChain),
        Coins = Coins + run.Coins,
    };
}
