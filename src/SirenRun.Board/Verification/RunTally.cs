using SirenRun.Game.State;

namespace SirenRun.Board.Verification;

/// <summary>
/// The figures of each run of a launch, read from the game's state after every frame (it only
/// reads, and allocates only where a run's stretch ends). A run begins where the car starts to
/// drive from the tap-to-start panel and ends where it is destroyed or the run is left; a revive
/// carries the same run on, so a run's figures are those at its last end. Its length counts the
/// game time the car drove (a pause stops the game clock; the revive offer is not driving).
/// The board measures a replay with it, and a recorded launch measured with it claims the same.
/// </summary>
public sealed class RunTally
{
    private readonly List<RunFigures> runs = new();
    private bool live;
    private bool inRun;
    private bool ended;
    private double seconds;
    private long frames;
    private int bestChain;

    /// <summary>The runs that have ended at least once, in order, each with its figures at its last end.</summary>
    public IReadOnlyList<RunFigures> Runs => runs;

    /// <summary>Call after every frame, with the frame's world current.</summary>
    public void AfterFrame()
    {
        var nowLive = Global.isGamePanel;
        if (live)
        {
            seconds += Time.deltaTime;
            frames++;
        }

        // A fresh run starts with its revive unused; a revive's start carries the run on.
        if (nowLive && !live && Global.isRelife)
        {
            (inRun, ended, seconds, frames, bestChain) = (true, false, 0d, 0L, 0);
        }

        if (inRun && (nowLive || live)) bestChain = Math.Max(bestChain, Global.hertNumber);
        if (inRun && live && !nowLive)
        {
            var figures = new RunFigures(Global.curScor, Global.coinCount, seconds, frames, Global.policeCount + Global.bossCount, bestChain);
            if (ended) runs[^1] = figures;
            else runs.Add(figures);
            ended = true;
        }

        live = nowLive;
    }
}
