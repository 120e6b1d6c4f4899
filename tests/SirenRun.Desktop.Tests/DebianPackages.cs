namespace SirenRun.Desktop.Tests;

/// <summary>This machine's Debian packages, as dpkg knows them: what a package depends on, and who owns a file.</summary>
internal static class DebianPackages
{
    /// <summary>A field of a package file's control data ("Depends", "Version").</summary>
    public static string Field(string deb, string name)
    {
        var r = PublishedBuild.Run("dpkg-deb", Path.GetDirectoryName(deb)!, ["-f", deb, name]);
        Assert.True(r.Code == 0, r.Output);
        return r.Output.Trim();
    }

    /// <summary>
    /// The installed packages a relation list ("a (>= 1) | b, c") brings in, and all they depend on
    /// in turn: every installed alternative, and the installed packages that provide a virtual one.
    /// </summary>
    public static HashSet<string> Closure(string depends)
    {
        var r = PublishedBuild.Run("dpkg-query", "/", ["-W", "-f", "${db:Status-Abbrev}\t${Package}\t${Pre-Depends}, ${Depends}\t${Provides}\n"]);
        Assert.True(r.Code == 0, r.Output);
        var relations = new Dictionary<string, string>(StringComparer.Ordinal);
        var providers = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var line in r.Output.Split('\n'))
        {
            var f = line.Split('\t');
            if (f.Length < 4 || !f[0].StartsWith("ii", StringComparison.Ordinal)) continue;
            relations[f[1]] = f[2];
            foreach (var provided in Names(f[3]))
            {
                if (!providers.TryGetValue(provided, out var list)) providers[provided] = list = [];
                list.Add(f[1]);
            }
        }

        var pulled = new HashSet<string>(StringComparer.Ordinal);
        var waiting = new Queue<string>(Names(depends));
        while (waiting.TryDequeue(out var name))
        {
            var real = relations.ContainsKey(name) ? [name] : providers.GetValueOrDefault(name) ?? [];
            foreach (var p in real)
            {
                if (!pulled.Add(p)) continue;
                foreach (var next in Names(relations[p])) waiting.Enqueue(next);
            }
        }

        return pulled;
    }

    /// <summary>The packages that own each file (under either name a merged /usr gives it); a file no package owns has none.</summary>
    public static Dictionary<string, HashSet<string>> Owners(IEnumerable<string> files)
    {
        var owners = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var alias = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            owners[file] = new HashSet<string>(StringComparer.Ordinal);
            alias[file] = file;
            var other = file.StartsWith("/usr/", StringComparison.Ordinal) ? file[4..] : "/usr" + file;
            alias[other] = file;
        }

        var r = PublishedBuild.Run("dpkg", "/", ["-S", .. alias.Keys]);
        foreach (var line in r.Output.Split('\n'))
        {
            var at = line.IndexOf(": /", StringComparison.Ordinal);
            if (at < 0 || !alias.TryGetValue(line[(at + 2)..].Trim(), out var file)) continue;
            foreach (var p in line[..at].Split(", ")) owners[file].Add(p.Split(':')[0]);
        }

        return owners;
    }

    /// <summary>The package names of a relation list, without versions or architectures.</summary>
    private static IEnumerable<string> Names(string relations) =>
        relations.Split([',', '|'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(n => n.Split([' ', '(', ':'], 2)[0]).Where(n => n.Length > 0);
}
