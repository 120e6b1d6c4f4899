/*
 * Checks the static Log against an in-memory stream that can be made to fail like a full disk.
 * Each test attaches a FullDisk, logs through Log, and compares the stream's decoded lines with
 * what was sent. One test covers failure and recovery, the other whole lines and zero allocation
 * once the longest line has been written.
 */
namespace SirenRun.Engine.Tests;

[Collection(AllocationCounting.Name)]
public sealed class LogTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose()
    {
        Log.CloseFile();
        w.Dispose();
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_loses_lines_but_never_throws_and_recovers()
    {
        var disk = new FullDisk();
        Log.Attach(disk);

        Log.Info("before the disk filled");
        disk.Full = true;
        Log.Warning("while the disk is full");
        Log.Error("still full");
        disk.Full = false;
        Log.Info("after space was freed");
        // Full again before closing, so the close itself fails and CloseFile has to swallow the
        // exception.
        disk.Full = true;
        Log.CloseFile();

        Assert.Equal(["before the disk filled", "after space was freed"], disk.Lines.Select(l => l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]));
        // The world's own record holds all four messages, including the two the disk lost.
        Assert.Equal(4, w.Logged.Count);
        Assert.True(disk.Disposed);
    }

    [Fact]
    public void Lines_are_written_whole_and_a_line_after_the_longest_so_far_makes_no_new_objects()
    {
        Log.ToConsole = false;
        var disk = new FullDisk();
        Log.Attach(disk);
        // Accented and Japanese letters make the UTF-8 form longer than the text: 710 characters
        // become 717 bytes.
        var longLine = "vidéo " + new string('x', 700) + " 終わり";
        Log.Info("first");
        Log.Warning(longLine);
        // Room is reserved in the list and the stream, so their growth is not counted as the log's
        // allocation.
        w.Logged.Capacity = 64;
        disk.Capacity = 8192;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Log.Error("showing rewarded video for 'relife'");
        Log.Info("first");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Skips the 13 characters of time and space, as in "12:34:56.789 ".
        Assert.Equal(
            ["[info] first", "[warning] " + longLine, "[error] showing rewarded video for 'relife'", "[info] first"],
            disk.Lines.Select(l => l[13..]));
        Assert.All(disk.Lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[", l));
    }

    /// <summary>A log file on a disk that can be made full: every write, flush and close then fails as a full disk does.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public bool Full { get; set; }

        public bool Disposed { get; private set; }

        public List<string> Lines => System.Text.Encoding.UTF8.GetString(ToArray()).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            NoSpace();
            base.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            NoSpace();
            base.Write(buffer, offset, count);
        }

        public override void Flush() => NoSpace();

        protected override void Dispose(bool disposing)
        {
            // Set before the check that may throw, so a failed close still counts as disposed.
            Disposed = true;
            NoSpace();
        }

        private void NoSpace()
        {
            if (Full) throw new IOException("No space left on device : 'log.txt'");
        }
    }
}
