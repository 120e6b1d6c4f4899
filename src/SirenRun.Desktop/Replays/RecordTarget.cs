namespace SirenRun.Desktop.Replays;

/// <summary>
/// Where --record may write: never over one of the data folder's own files (the save, the settings,
/// their temporary and kept-aside copies, the logs, the start-up profile, anything in replays/),
/// which the recording would replace and the game then overwrite in turn. Both paths are compared
/// with every link in them followed, so a link or a roundabout path to the save is the save.
/// </summary>
internal static class RecordTarget
{
    // The data folder's own names: a file so named, or named so and then more (".tmp", ".bad-...").
    private static readonly string[] OwnPrefixes = ["gameData.json", "prefs.json", "startup.jitprofile"];

    /// <summary>Why <paramref name="target"/> cannot take a recording of a launch on <paramref name="dataDir"/>, or null.</summary>
    public static string? Problem(string target, string dataDir)
    {
        var file = RealPath(target);
        var data = RealPath(dataDir);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        var parent = Path.GetDirectoryName(file);
        var name = Path.GetFileName(file);
        if (string.Equals(parent, data, comparison) && IsOwnName(name, comparison))
        {
            return $"is the data folder's own {name}; name a file of its own";
        }

        var replays = Path.Combine(data, LaunchRecording.Folder);
        if (string.Equals(parent, replays, comparison) || file.StartsWith(replays + Path.DirectorySeparatorChar, comparison))
        {
            return $"is in the data folder's {LaunchRecording.Folder}/, which the game keeps itself (old recordings there are deleted); name a file elsewhere";
        }

        return null;
    }

    private static bool IsOwnName(string name, StringComparison comparison) =>
        OwnPrefixes.Any(p => name.StartsWith(p, comparison))
        || (name.StartsWith("analytics", comparison) && name.Contains(".jsonl", comparison))
        || (name.StartsWith("log", comparison) && name.Contains(".txt", comparison));

    /// <summary>
    /// The full path with every link in it followed, as far as the path exists; the parts that do
    /// not exist yet are kept as they are. A link to nothing leads to the path it names.
    /// </summary>
    internal static string RealPath(string path, int depth = 0)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var resolved = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(resolved, part);
            string? link = null;
            try
            {
                link = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not readable as a link: taken as it is.
            }

            // Forty links deep is a loop (the system gives up there too).
            resolved = link is null || depth >= 40 ? next : RealPath(Path.Combine(resolved, link), depth + 1);
        }

        return resolved;
    }
}
