using System.Text;

namespace SirenRun.Game.State;

/// <summary>
/// The hall of fame: the ten best finished runs by score, best first (a tie goes to the earlier
/// run), and the totals of every run, kept in "bestruns.json" in the data folder. The file is the
/// game's own and nothing else reads it: it is replaced atomically like the save, read only within
/// its bound, and what cannot be read as one is kept aside (see <see cref="BestRunsFile"/>).
/// </summary>
public sealed class BestRuns
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "bestruns.json";

    /// <summary>The data folder's folder of recordings, which the launch's recording writes to and the rows name recordings in.</summary>
    public const string RecordingsFolder = "replays";

    /// <summary>Rows the hall of fame keeps.</summary>
    public const int Capacity = 10;

    /// <summary>Every row's text with its totals is under 4 KB; a larger file is none of the game's and goes aside unread.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // One more than the table holds: a new row goes in before the last is let go.
    private readonly List<BestRun> rows = new(Capacity + 1);

    // The recordings the RANK screen offers: the rows' that were there as the launch took the table,
    // and the launch's own (every run it adds names that one), so adding a run makes nothing.
    private readonly HashSet<string> watchable = new(Capacity + 1, StringComparer.Ordinal);

    /// <summary>An empty table; <paramref name="dataDir"/> is the folder whose replays/ holds its recordings, and where it is saved.</summary>
    public BestRuns(string? dataDir = null) => DataDir = dataDir;

    /// <summary>The ten best rows (fewer until ten runs are finished), best first; a tie goes to the earlier run.</summary>
    public IReadOnlyList<BestRun> Rows => rows;

    /// <summary>What every finished run added up to, the ones off the table too.</summary>
    public BestRunTotals Totals { get; private set; }

    /// <summary>The place (1 to 10) the run added last took in the table, or null when it took none (or none was added).</summary>
    public int? LastPlace { get; private set; }

    /// <summary>The data folder the table belongs to (its file and its replays/ folder), or null for a table of no folder's.</summary>
    public string? DataDir { get; }

    /// <summary>The current world's table, read from its data folder when first asked for (as the launch starts); a test or a fixture may set its own.</summary>
    public static BestRuns Current
    {
        get
        {
            var slot = World.Current.Local<Slot>();
            if (slot.Table is not null) return slot.Table;

            // A playback's folder holds none of the recorded launch's recordings: its header says which were there.
            var table = BestRunsFile.Load(Application.persistentDataPath);
            table.TakeWatchable(Replay.PlayedHeader?.WatchableRuns);
            return slot.Table = table;
        }

        set => World.Current.Local<Slot>().Table = value;
    }

    /// <summary>Reads the table from a data folder's file, repairing it (see <see cref="BestRunsFile.Load"/>).</summary>
    public static BestRuns Load(string dataDir) => BestRunsFile.Load(dataDir);

    /// <summary>A table from a file's text, repaired with one warning; null (no warning) when it is no best-runs file; <paramref name="dataDir"/> as in the constructor.</summary>
    public static BestRuns? FromText(string text, string? dataDir = null) => BestRunsJson.Read(text, dataDir);

    /// <summary>Whether a name is one the game gives a recording in replays/ ("yyyyMMdd-HHmmss-fff.srr", its start's UTC time); a row names no other.</summary>
    public static bool IsRecordingName(string? name) => BestRunsJson.IsRecordingName(name);

    /// <summary>Counts a finished run into the totals and, among the ten best, the table; returns its place (1 to 10) or null, as <see cref="LastPlace"/> then says; makes no new objects.</summary>
    public int? Add(in BestRun run)
    {
        Totals = Totals.With(run);
        var at = PlaceFor(run.Score);
        if (at >= Capacity)
        {
            LastPlace = null;
            return null;
        }

        if (run.Recording is { } recording) watchable.Add(recording);
        rows.Insert(at, run);
        if (rows.Count > Capacity) rows.RemoveAt(Capacity);
        LastPlace = at + 1;
        return LastPlace;
    }

    /// <summary>Whether the row's run can be played again: it names a recording that is still a file in the data folder's replays/.</summary>
    public bool CanWatch(in BestRun row) => RecordingPath(row) is { } path && FileKinds.OfEntry(path) == FileKind.Regular;

    /// <summary>
    /// Whether the RANK screen offers the row's run to watch and export: its recording was there
    /// when the launch took the table, or it is the launch's own. Both are facts a recording keeps,
    /// so its playback offers the same; a recording deleted since is told of when it is asked for.
    /// </summary>
    public bool Watchable(in BestRun row) => row.Recording is { } name && watchable.Contains(name);

    /// <summary>The rows offered to watch (bit n for row n, from 0), for a recording's header.</summary>
    public ushort WatchableRows()
    {
        var bits = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            if (Watchable(rows[i])) bits |= 1 << i;
        }

        return (ushort)bits;
    }

    /// <summary>Takes which rows can be watched: those whose recording is a file now (null), or those a recording's header names (bit n for row n).</summary>
    internal void TakeWatchable(ushort? rowBits)
    {
        watchable.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            var there = rowBits is { } bits ? (bits & (1 << i)) != 0 : CanWatch(rows[i]);
            if (there && rows[i].Recording is { } name) watchable.Add(name);
        }
    }

    /// <summary>The full path of the row's recording in the data folder's replays/, or null (no recording, no folder); only the game's own names make one, so no row leads outside.</summary>
    public string? RecordingPath(in BestRun row) =>
        DataDir is null || !IsRecordingName(row.Recording) ? null : Path.Combine(DataDir, RecordingsFolder, row.Recording!);

    /// <summary>The names of the recordings the table's rows hold (for the recordings' rotation to keep).</summary>
    public void RecordingNames(ICollection<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var row in rows)
        {
            if (row.Recording is not null) into.Add(row.Recording);
        }
    }

    /// <summary>The file's text.</summary>
    public string ToText()
    {
        var sb = new StringBuilder(1024);
        BestRunsJson.Write(sb, this);
        return sb.ToString();
    }

    /// <summary>Where a score goes: after every row that scored as much or more (the earlier run keeps the tie).</summary>
    private int PlaceFor(int score)
    {
        var at = 0;
        while (at < rows.Count && rows[at].Score >= score) at++;
        return at;
    }

    /// <summary>Puts a read table in place: rows already repaired and in order, totals as read.</summary>
    internal void Set(IEnumerable<BestRun> read, BestRunTotals totals)
    {
        rows.Clear();
        rows.AddRange(read);
        Totals = totals;
        LastPlace = null;
    }

    private sealed class Slot
    {
        public BestRuns? Table;
    }
}
