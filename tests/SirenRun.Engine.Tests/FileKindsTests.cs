using SirenRun.Engine.Platform;

namespace SirenRun.Engine.Tests;

public sealed class FileKindsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// On Linux every kind is told by the runtime's own file-status call. Its fallback (the file's
    /// attributes) takes a FIFO for a regular file, so a runtime that moved or renamed that call
    /// fails here instead of letting the data folder open a FIFO and wait for ever.
    /// </summary>
    [Fact]
    public void On_Linux_the_runtime_s_own_status_call_tells_every_kind()
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = folder.File("file", "x");
        var sub = Directory.CreateDirectory(folder.File("folder")).FullName;
        var fifo = folder.File("fifo");
        SpecialFiles.Fifo(fifo);
        var toFifo = folder.File("link-to-fifo");
        File.CreateSymbolicLink(toFifo, fifo);
        var dangling = folder.File("dangling");
        File.CreateSymbolicLink(dangling, folder.File("nothing"));

        Assert.Equal(
            [FileKind.Regular, FileKind.Folder, FileKind.Special, FileKind.Special, FileKind.None, FileKind.None],
            new[] { file, sub, fifo, toFifo, dangling, folder.File("missing") }.Select(FileKinds.Of));
        Assert.Equal(
            [FileKind.Regular, FileKind.Folder, FileKind.Special, FileKind.Link, FileKind.Link],
            new[] { file, sub, fifo, toFifo, dangling }.Select(FileKinds.OfEntry));
    }
}
