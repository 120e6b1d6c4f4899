using SirenRun.Game.State;

namespace SirenRun.Game.Online;

/// <summary>What the ONLINE tab shows: the board's tops and the player's place, as last read.</summary>
public sealed record OnlineTables(BoardTop? AllTime, BoardTop? Week, BoardPlayer? Player, string? Error, DateTime ReadUtc);

/// <summary>
/// The game's side of the online board, one per world: the queue of submissions (resumed at
/// launch, so runs queued before a kill go out), the sender that takes them off the main thread,
/// and the tables the ONLINE tab reads. Nothing here runs unless a board is set, and nothing here
/// touches the game's state: the panels only show what it has.
/// </summary>
public sealed class OnlineBoard : IDisposable
{
    /// <summary>The player's name on the board, kept in the stored settings once chosen.</summary>
    public const string NameKey = "BoardName";

    /// <summary>Tops are read again at most this often while the tab is open.</summary>
    public static readonly TimeSpan TablesAge = TimeSpan.FromSeconds(30);

    public const int TopCount = 10;

    private readonly Uri board;
    private readonly string dataDir;
    private readonly SubmissionQueue queue;
    private readonly BoardSender sender;
    private readonly BoardClient reader;
    private string? key;
    private volatile OnlineTables? tables;
    private int reading;

    private OnlineBoard(Uri board, string dataDir)
    {
        this.board = board;
        this.dataDir = dataDir;
        queue = SubmissionQueue.Load(dataDir);
        sender = new BoardSender(queue, board, dataDir, InstallKeyOnce);
        reader = new BoardClient(board);
    }

    /// <summary>The current world's board side, made on first use when a board is set; null when none is (or a recording plays).</summary>
    public static OnlineBoard? Current
    {
        get
        {
            ref var slot = ref PerRun.Instance<OnlineBoard>();
            var address = BoardAddress.Current;
            if (address is null) return null;
            if (slot is not null && slot.board == address) return slot;
            slot?.Dispose();
            slot = new OnlineBoard(address, Application.persistentDataPath);
            return slot;
        }
    }

    /// <summary>At launch: runs queued before the game last stopped go on their way.</summary>
    public static void Resume()
    {
        if (BoardAddress.Current is null) return;
        var path = Path.Combine(Application.persistentDataPath, SubmissionQueue.FileName);
        if (FileKinds.OfEntry(path) != FileKind.None) _ = Current;
    }

    /// <summary>The name the player chose the first time, or null before.</summary>
    public static string? ChosenName
    {
        get => PlayerPrefs.GetString(NameKey, string.Empty) is { Length: > 0 } n && PlayerName.Fault(n) is null ? n : null;
        set
        {
            if (value is null || PlayerName.Fault(value) is not null) throw new ArgumentException("not a name", nameof(value));
            PlayerPrefs.SetString(NameKey, value);
            PlayerPrefs.Save();
        }
    }

    public Uri Address => board;

    public IReadOnlyList<Submission> Submissions => queue.Items;

    /// <summary>The submission of a hall-of-fame run, if it was sent.</summary>
    public Submission? Of(BestRun run) => queue.Of(run.Recording, run.FirstFrame);

    /// <summary>
    /// Queues a hall-of-fame run for the board under <paramref name="name"/>; the reason when it
    /// cannot be (no recording, a name the board would refuse, already sent), else null.
    /// </summary>
    public string? Submit(BestRun run, string name)
    {
        if (PlayerName.Fault(name) is { } fault) return fault;
        if (run.Recording is null || !BestRuns.IsRecordingName(run.Recording) || run.FirstFrame < 1) return "this run has no recording to prove it";
        var s = new Submission
        {
            Id = Guid.NewGuid().ToString("N"),
            Recording = run.Recording,
            FirstFrame = run.FirstFrame,
            LastFrame = run.LastFrame,
            Score = run.Score,
            Coins = run.Coins,
            Seconds = run.Seconds,
            PursuersDestroyed = run.Destroyed,
            BestChain = run.BestChain,
            Name = name,
            State = SubmissionState.Queued,
            NextTryUtc = DateTime.UtcNow,
        };
        if (queue.Of(s.Recording, s.FirstFrame) is not null) return "this run was sent already";
        if (!queue.Add(s)) return "too many runs are waiting for the board; try again once some are through";
        sender.Wake();
        return null;
    }

    /// <summary>The tables as last read (null before the first answer).</summary>
    public OnlineTables? Tables => tables;

    /// <summary>Reads the tops and the player's place again, off the main thread, unless a read is under way or the last is fresh.</summary>
    public void RefreshTables(bool force = false)
    {
        var last = tables;
        if (!force && last is not null && DateTime.UtcNow - last.ReadUtc < TablesAge) return;
        if (Interlocked.Exchange(ref reading, 1) == 1) return;
        var name = ChosenName;
        _ = System.Threading.Tasks.Task.Run(async () =>
        {
            try
            {
                var all = await reader.Top(week: false, TopCount, CancellationToken.None).ConfigureAwait(false);
                var week = await reader.Top(week: true, TopCount, CancellationToken.None).ConfigureAwait(false);
                var player = name is null ? default : await reader.Player(name, CancellationToken.None).ConfigureAwait(false);
                var error = all.Reply == BoardReply.Ok ? null : all.Error ?? "the board could not be reached";
                tables = new OnlineTables(all.Body ?? last?.AllTime, week.Body ?? last?.Week, player.Body ?? (player.Reply == BoardReply.Refused ? null : last?.Player), error, DateTime.UtcNow);
            }
            catch (Exception e)
            {
                // Whatever went wrong, the tab says so and reads again only when its tables are old.
                tables = new OnlineTables(last?.AllTime, last?.Week, last?.Player, e.Message, DateTime.UtcNow);
            }
            finally
            {
                Volatile.Write(ref reading, 0);
            }
        });
    }

    private string? InstallKeyOnce() => key ??= InstallKey.LoadOrMake(dataDir);

    public void Dispose()
    {
        sender.Dispose();
        reader.Dispose();
    }
}
