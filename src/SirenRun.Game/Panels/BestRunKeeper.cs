using SirenRun.Game.State;

namespace SirenRun.Game.Panels;

/// <summary>
/// Turns each finished run into a row of the hall of fame. Sits on the panel root beside
/// <see cref="RunMarks"/> and watches the same marks: a run begins with the tap that starts it, a
/// revive carries it on, and it is finished for good when its own results open. Meanwhile it
/// keeps the two figures the game does not: the seconds driven (every frame that began with the
/// car on the road, pauses counting nothing) and the longest hit chain. The rest is read as the
/// results read it, so a row says exactly what the run reported. Nothing here decides play.
/// </summary>
public sealed class BestRunKeeper : Component
{
    private BestRuns? table;
    private BestRunsFile? file;
    private SaveControl? save;
    private bool live;
    private double seconds;
    private int bestChain;
    private int revives;

    // The driven car's id, made again only when the garage applies another car.
    private string? carPicture;
    private string carId = SaveRepair.FirstCarId;

    /// <summary>The table rows go into: the world's, loaded as the play scene starts.</summary>
    public BestRuns Table => table ??= BestRuns.Current;

    /// <summary>Files written (for tests that tell a frame that wrote from one that did not).</summary>
    internal int Writes => file?.Writes ?? 0;

    protected override void Awake()
    {
        save = GetComponent<SaveControl>();
        live = Global.isGamePanel;
        var dir = Table.DataDir;
        if (dir is not null) file = new BestRunsFile(dir);
    }

    // After every Update, as the run marks are: a run that began or ended in the frame is seen in it.
    protected override void LateUpdate()
    {
        // The frame's steps ran with the car on the road when the run was live as the frame began.
        if (live) seconds += Time.deltaTime;
        if (Global.hertNumber > bestChain) bestChain = Global.hertNumber;
        if (Global.isGamePanel == live) return;
        live = Global.isGamePanel;
        if (!live) return;
        if (Global.isRelife)
        {
            // A new run: the tap that starts it (a revive is the same run going on).
            seconds = 0d;
            bestChain = Global.hertNumber;
            revives = 0;
        }
        else
        {
            revives++;
        }
    }

    /// <summary>
    /// The run whose results just opened is finished: its row goes into the table and the file is
    /// written. Returns the place it took (1 to 10) or null.
    /// </summary>
    public int? Finish()
    {
        Replay.TryLastRun(out var recording, out var first, out var last);
        var run = new BestRun
        {
            Score = Global.curScor,
            Seconds = seconds,
            Destroyed = Tally.Add(Global.bossCount, Global.policeCount),
            BestChain = bestChain,
            Coins = Global.coinCount,
            Car = DrivenCarId(),
            Revives = revives,
            When = Now(),
            Recording = recording,
            FirstFrame = first,
            LastFrame = last,
        };
        var place = Table.Add(run);
        file?.Save(Table);
        return place;
    }

    /// <summary>The local time to the second. The wall clock, not the recorded one: the date decides nothing, and playback reads no calendar here.</summary>
    private static DateTime Now()
    {
        var now = DateTime.Now;
        return now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
    }

    private string DrivenCarId()
    {
        var picture = save?.Driven().Skin ?? SaveRepair.FirstCarId;
        if (!ReferenceEquals(picture, carPicture))
        {
            carPicture = picture;
            carId = CarPictures.IdOf(picture);
        }

        return carId;
    }
}
