namespace SirenRun.Tests.Shared;

/// <summary>
/// A fresh folder of one test's own under the system's temporary folder, removed afterwards: at
/// <see cref="Dispose"/>, or (made with <see cref="Made"/>) when the test process ends.
/// </summary>
internal sealed class TempFolder : IDisposable
{
    private static readonly List<TempFolder> UntilExit = [];

    public TempFolder() => Directory.CreateDirectory(Path);

    static TempFolder() => AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
    {
        lock (UntilExit)
        {
            foreach (var t in UntilExit) t.Dispose();
        }
    };

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "sirenrun-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>A fresh folder's path, for helpers that hand out paths; the folder goes when the test process ends.</summary>
    public static string Made()
    {
        var t = new TempFolder();
        lock (UntilExit) UntilExit.Add(t);
        return t.Path;
    }

    /// <summary>The path of <paramref name="relative"/> inside the folder (nothing is made).</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes <paramref name="text"/> to <paramref name="relative"/> inside the folder, making its folders; returns its path.</summary>
    public string File(string relative, string text)
    {
        var full = Made(relative);
        System.IO.File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="relative"/> inside the folder, making its folders; returns its path.</summary>
    public string File(string relative, byte[] bytes)
    {
        var full = Made(relative);
        System.IO.File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the system's temporary-folder cleaning.
        }
    }

    private string Made(string relative)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }
}
