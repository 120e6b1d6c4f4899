namespace SirenRun.Engine.Tests;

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
        disk.Full = true;
        Log.CloseFile();

        Assert.Equal(["before the disk filled", "after space was freed"], disk.Lines.Select(l => l[(l.IndexOf(']', StringComparison.Ordinal) + 2)..]));
        Assert.Equal(4, w.Logged.Count);
        Assert.True(disk.Disposed);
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
            Disposed = true;
            NoSpace();
        }

        private void NoSpace()
        {
            if (Full) throw new IOException("No space left on device : 'log.txt'");
        }
    }
}
