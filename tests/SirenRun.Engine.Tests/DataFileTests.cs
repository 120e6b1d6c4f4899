/*
 * These tests run the data folder's file handling against real special files: FIFOs, symbolic
 * links and folders put where a plain file belongs. Make builds the case inside the data folder,
 * with anything a link leads to in a second folder, so a write that escaped through a link would
 * show there. Within runs a read under a time limit, since opening a FIFO can wait for ever. The
 * last two tests drive the static Log through OpenFile, Info and CloseFile, then read what is left
 * on disk; the log's size limit is static too, so Dispose puts it back.
 */
namespace SirenRun.Engine.Tests;

/// <summary>
/// The data folder's files are its own: what is not a regular file there (a FIFO, a link to
/// anywhere) is never opened or written through, only kept aside; and the log stays bounded.
/// </summary>
public sealed class DataFileTests : IDisposable
{
    // Far longer than any read of a small file takes; a read that blocks fails the test instead of the run.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TestWorld w = new();
    private readonly TempFolder data = new();
    private readonly TempFolder outside = new();
    /// <summary>
    /// Read when the test object is built, before a test can lower the limit to 1000, so Dispose
    /// restores the value found here.
    /// </summary>
    private readonly long previousMax = Log.MaxFileBytes;

    public void Dispose()
    {
        Log.MaxFileBytes = previousMax;
        // Closed before the data folder is disposed, because a test that failed midway may still
        // have log.txt open in it.
        Log.CloseFile();
        w.Dispose();
        data.Dispose();
        outside.Dispose();
    }

    /// <summary>Makes what the case names at <paramref name="path"/>; returns what a link there leads to, or null.</summary>
    private string? Make(string kind, string path)
    {
        // Only a path so far: "dangling link" leaves it unmade, and "fifo" goes straight to the
        // path with no link at all.
        var target = outside.File("target");
        switch (kind)
        {
            case "fifo":
                SpecialFiles.Fifo(path);
                return null;
            case "link to a fifo":
                SpecialFiles.Fifo(target);
                break;
            case "link to a file":
                File.WriteAllText(target, "{\"outside\":1}");
                break;
            case "link to a folder":
                Directory.CreateDirectory(target);
                break;
            case "dangling link":
                break;
            default:
                throw new ArgumentException(kind);
        }

        File.CreateSymbolicLink(path, target);
        return target;
    }

    private static T Within<T>(Func<T> work, string what)
    {
        // The work runs on another thread so that a read that never returns leaves this one free
        // to fail the assertion after Patience. An exception in the work comes out of Wait wrapped
        // in an AggregateException.
        var task = Task.Run(work);
        Assert.True(task.Wait(Patience), $"{what} blocked");
        return task.Result;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a fifo")]
    [InlineData("link to a file")]
    [InlineData("link to a folder")]
    [InlineData("dangling link")]
    public void A_data_file_that_is_not_a_regular_file_reads_as_unreadable_at_once_and_goes_aside_as_itself(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = data.File("gameData.json");
        var target = Make(kind, path);

        // "is var f" matches any value, so it only names the result inside the expression; the
        // default branch is never taken. The tuple carries the out value from the lambda to the
        // assertions.
        var found = Within(() => AtomicFile.TryRead(path, out _, out var problem) is var f ? (f, problem) : default, "reading " + kind);
        Assert.Equal(FileRead.Unreadable, found.f);
        Assert.NotEmpty(found.problem);

        var kept = AtomicFile.KeepAside(path)!;
        // Path.Exists follows links and so reports false for a dangling one; LinkTarget looks at
        // the entry itself and catches a link left behind.
        Assert.False(Path.Exists(path) || new FileInfo(path).LinkTarget is not null);
        if (target is null) return;

        // The link itself went aside; what it leads to is where it was, as it was.
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
        if (kind == "link to a file") Assert.Equal("{\"outside\":1}", File.ReadAllText(target));
        string[] there = kind == "dangling link" ? [] : ["target"];
        // The listing also proves that reading and moving the dangling link did not create its
        // target.
        Assert.Equal(there, Directory.GetFileSystemEntries(outside.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("link to a fifo", FileRead.Unreadable, "")]
    [InlineData("link to a folder", FileRead.Unreadable, "")]
    [InlineData("dangling link", FileRead.Missing, "")]
    [InlineData("link to a file", FileRead.Read, "{\"outside\":1}")]
    public void A_file_named_from_outside_the_data_folder_is_followed_to_what_it_names_which_must_be_a_regular_file(string kind, FileRead expected, string text)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = data.File("run.srr");
        Make(kind, path);

        var found = Within(() => AtomicFile.TryRead(path, out var read, out _, followLinks: true) is var f ? (f, read) : default, "reading " + kind);

        Assert.Equal((expected, text), found);
    }

    [Theory]
    [InlineData("link to a file")]
    [InlineData("dangling link")]
    public void A_link_in_place_of_log_txt_is_kept_aside_and_where_it_leads_is_never_written(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var log = data.File("log.txt");
        var target = Make(kind, log)!;

        Log.OpenFile(data.Path);
        Log.Info("a line of this launch");
        Log.CloseFile();

        // For the dangling link the expected value is null: opening the log through it would have
        // created the target.
        Assert.Equal(kind == "link to a file" ? "{\"outside\":1}" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Equal(FileKind.Regular, FileKinds.OfEntry(log));
        Assert.EndsWith("a line of this launch", File.ReadAllLines(log).Single(), StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFileSystemEntries(data.Path, "log.txt.bad-*"));
        Assert.Equal(target, new FileInfo(kept).LinkTarget);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("folder")]
    [InlineData("link to a file")]
    public void The_log_turns_over_at_its_size_keeping_one_older_file_whatever_is_in_its_place(string older)
    {
        var olderPath = data.File(LogSink.OlderFileName);
        // The folder has something inside, so neither a plain rename over it nor a non-recursive
        // delete can clear the place.
        if (older == "folder") Directory.CreateDirectory(Path.Combine(olderPath, "inside"));
        else if (older == "link to a file") Make(older, olderPath);

        // A log already over the size turns over at its first line.
        File.WriteAllText(data.File("log.txt"), new string('-', 1500) + "\n");
        Log.MaxFileBytes = 1000;
        Log.OpenFile(data.Path);
        for (var i = 0; i < 100; i++) Log.Info("line " + i);
        Log.CloseFile();

        var current = File.ReadAllLines(data.File("log.txt"));
        var previous = File.ReadAllLines(olderPath);
        Assert.InRange(new FileInfo(data.File("log.txt")).Length, 1, 1000);
        // The lower bound shows that a turn waits until the file is nearly full, and the upper one
        // that a line that would pass 1000 bytes goes to the next file.
        Assert.InRange(new FileInfo(olderPath).Length, 900, 1000);
        Assert.EndsWith("line 99", current[^1], StringComparison.Ordinal);
        // Takes the number after the last space. The 1500 dashes would fail to parse, so this also
        // shows that the first oversized log was dropped by a later turn.
        var numbers = previous.Concat(current).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The numbers must run without a gap up to 99: if 40 lines are left, they are 60 to 99.
        Assert.Equal(Enumerable.Range(100 - numbers.Count, numbers.Count), numbers);

        // What was in the older file's place went aside, as itself; nothing outside was written.
        var aside = Directory.GetFileSystemEntries(data.Path, LogSink.OlderFileName + ".bad-*");
        // Only the foreign entry goes aside, at the first turn; later turns replace the log's own
        // older file and leave nothing extra.
        Assert.Equal(older == "nothing" ? 0 : 1, aside.Length);
        if (older == "link to a file") Assert.Equal("{\"outside\":1}", File.ReadAllText(outside.File("target")));
    }
}
