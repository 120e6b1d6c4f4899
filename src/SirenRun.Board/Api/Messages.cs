using SirenRun.Board.Data;

namespace SirenRun.Board.Api;

/// <summary>The body of a submission: who, which run of the recording, the figures the game showed, and the recording itself (base64).</summary>
internal sealed record SubmitBody(string? Name, int? Run, int? Score, int? Coins, double? Seconds, int? PursuersDestroyed, int? BestChain, byte[]? Recording);

internal sealed record SubmitAnswer(long Id, string State);

internal sealed record Problem(string Error);

/// <summary>An accepted run as the API shows it; seconds is game time, the steps are milliseconds.</summary>
internal sealed record RunView(long Id, string Name, int Score, int Coins, double Seconds, long Frames,
    int PursuersDestroyed, int BestChain, double StepMedianMs, double StepSpreadMs, string GameVersion, DateTimeOffset Submitted)
{
    public static RunView Of(RankedRun r) => new(r.Id, r.Name, r.Score, r.Coins, r.Seconds, r.Frames,
        r.PursuersDestroyed, r.BestChain, r.StepMedianMs, r.StepSpreadMs, r.GameVersion, DateTimeOffset.FromUnixTimeMilliseconds(r.SubmittedAt));
}

internal sealed record StateView(long Id, string State, string? Reason, long? Place, long? WeekPlace, RunView? Run);

internal sealed record TopView(string Period, DateTimeOffset? Since, IReadOnlyList<PlacedRun> Runs);

internal sealed record PlacedRun(long Place, RunView Run);

internal sealed record PlayerView(string Name, long Place, long? WeekPlace, RunView Run);
