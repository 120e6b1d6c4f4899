using SirenRun.Desktop.Rendering;

namespace SirenRun.Desktop.Tests;

public class PictureReaderTests
{
    [SkippableFact]
    public void Forgetting_waits_for_no_picture_still_being_decoded()
    {
        Skip.IfNot(SpecialFiles.IsUnix, "a FIFO");
        using var folder = new TempFolder();

        // Opening a FIFO to read it blocks until something opens it to write: a decode that cannot end by itself.
        var fifo = Path.Combine(folder.Path, "stuck.png");
        SpecialFiles.Fifo(fifo);
        PictureReader.BeginRead([fifo]);
        try
        {
            Assert.True(Task.Run(PictureReader.Forget).Wait(TimeSpan.FromSeconds(10)), "forgetting waited for the decode");
        }
        finally
        {
            // Let the decode end (an empty file), so its thread is free again.
            File.WriteAllBytes(fifo, []);
        }
    }
}
