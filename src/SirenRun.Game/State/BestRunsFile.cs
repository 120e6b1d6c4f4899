using System.Text;

namespace SirenRun.Game.State;

/// <summary>
/// bestruns.json on the disk, treated as the save is: read once through the data folder's one
/// reader (a regular file within its bound, no link followed), written whole through a temporary
/// file and a rename. A file that is damaged, too large, of another kind or not a regular file
/// (a folder, a FIFO, a link) is kept aside as "bestruns.json.bad-&lt;UTC time&gt;" with one
/// warning, and the table starts empty.
/// </summary>
public sealed class BestRunsFile
{
    // Kept from write to write, so that writing the file makes no new objects but the handle.
    private readonly StringBuilder text = new(4096);
    private readonly Utf8Text bytes = new(4096);
    private readonly AtomicFileWriter writer;

    public BestRunsFile(string dataDir) => writer = new AtomicFileWriter(PathIn(dataDir));

    /// <summary>Files written (for tests that tell a frame that wrote from one that did not).</summary>
    public int Writes { get; private set; }

    public static string PathIn(string dataDir) => Path.Combine(dataDir, BestRuns.FileName);

    /// <summary>Reads a data folder's table; an empty one when there is none or it cannot be read (then kept aside, with one warning).</summary>
    public static BestRuns Load(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var path = PathIn(dataDir);
        var found = AtomicFile.TryRead(path, out var content, out var problem, BestRuns.MaxFileBytes);
        if (found == FileRead.Missing) return new BestRuns(dataDir);
        if (found == FileRead.Read && BestRuns.FromText(content, dataDir) is { } table) return table;

        string? kept = null;
        try
        {
            kept = AtomicFile.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem += $"; it could not be moved aside: {e.Message}";
        }

        var why = found == FileRead.Read ? "is not a best-runs file" : $"cannot be read ({problem})";
        Log.Warning($"{path} {why}; the hall of fame starts empty" + (kept is null ? string.Empty : $" (kept as {Path.GetFileName(kept)})"));
        return new BestRuns(dataDir);
    }

    /// <summary>Replaces the file with the table's text; false (with an error line) when the disk refused it and the old file stays.</summary>
    public bool Save(BestRuns table)
    {
        ArgumentNullException.ThrowIfNull(table);
        text.Clear();
        BestRunsJson.Write(text, table);
        try
        {
            writer.Write(bytes.Of(text));
            Writes++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"the best runs could not be saved to {writer.Path}: {e.Message}");
            return false;
        }
    }
}
