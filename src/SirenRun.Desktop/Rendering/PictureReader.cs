using System.Collections.Concurrent;
using Raylib_cs;

namespace SirenRun.Desktop.Rendering;

/// <summary>
/// Decodes picture files into images, which needs no window: the host starts the first scene's
/// pictures and the window's icon on other threads while its window opens, and using them then
/// only waits for what is not read yet (decoding the loading screen's pictures on its first frame
/// cost more than the rest of that frame).
/// </summary>
internal static class PictureReader
{
    private static readonly ConcurrentDictionary<string, Task<Image>> Reading = new(StringComparer.Ordinal);

    /// <summary>Starts decoding each file on the thread pool, for a later <see cref="Read"/>.</summary>
    public static void BeginRead(IEnumerable<string> files)
    {
        foreach (var file in files) Reading.GetOrAdd(file, static f => Task.Run(() => Raylib.LoadImage(f)));
    }

    /// <summary>The decoded image of a file (its data is null when it cannot be read); the caller unloads it.</summary>
    public static Image Read(string file) => Reading.TryRemove(file, out var started) ? started.GetAwaiter().GetResult() : Raylib.LoadImage(file);

    /// <summary>
    /// Frees what was decoded and never asked for; a picture still being decoded is freed when it
    /// is done, so closing the window waits for none (a start that ends at once found the next
    /// scene's pictures still decoding, about 3 ms of its exit).
    /// </summary>
    public static void Forget()
    {
        foreach (var file in Reading.Keys)
        {
            if (!Reading.TryRemove(file, out var started)) continue;
            if (started.IsCompleted) Raylib.UnloadImage(started.GetAwaiter().GetResult());
            else started.ContinueWith(static done => Raylib.UnloadImage(done.Result), TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }
}
