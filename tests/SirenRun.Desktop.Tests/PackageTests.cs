/*
 * Builds the Linux packages from the published game and checks them as a user would meet them:
 * running, listed on the desktop, licensed. The checks begin with Packed, which skips where the
 * tools are absent and otherwise hands out one shared result, made on first use by running the
 * packaging script and unpacking the Debian package. Since the checks share that unpacked tree,
 * they must only read it and put what they write in temporary folders of their own. Some start the
 * unpacked program, while the others read the installed files or pass them to outside validators.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace SirenRun.Desktop.Tests;

/// <summary>
/// The Linux packages packaging/make-packages makes from the published build: made once for every
/// check here, the Debian package unpacked into a folder of its own as dpkg would install it.
/// </summary>
public sealed class PackageTests
{
    /// <summary>
    /// The command, the Debian package, the tarball and the folders under usr/lib and usr/share/doc
    /// all carry this name, so changing it means changing the packaging with it.
    /// </summary>
    private const string Name = "siren-run";
    /// <summary>
    /// Ties the desktop entry, the metainfo and the icons together: they are installed under this
    /// id and refer to one another by it.
    /// </summary>
    private const string Id = "com.sirenrun.game";
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// With this mode one thread runs Make while others wait for it. An exception from Make is
    /// cached too, so a failed build is rethrown to later checks instead of being tried again.
    /// </summary>
    private static readonly Lazy<Made> Packages = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The two packages, and the root the Debian package was unpacked into.</summary>
    private sealed record Made(string Tarball, string Deb, string Root)
    {
        public string Program => Path.Combine(Root, "usr", "bin", Name);

        public string Shared(string relative) => Path.Combine(Root, "usr", "share", relative);
    }

    /// <summary>The packages, made by the first check that asks; a check skips where they cannot be made or run.</summary>
    private static Made Packed()
    {
        // The skips come before the lazy value is touched, so a machine without the tools reports
        // skipped checks and never starts the packaging.
        Skip.If(PublishedBuild.Unavailable is not null, PublishedBuild.Unavailable);
        Skip.If(XDoTool.OnPath("dpkg-deb") is null, "needs dpkg-deb (Debian package dpkg)");
        return Packages.Value;
    }

    private static Made Make()
    {
        // No using here: the returned paths point into this folder and must outlive the method for
        // the later checks.
        var work = TempFolder.Made();
        var output = Path.Combine(work, "packages");
        var script = Path.Combine(PublishedBuild.RepositoryRoot(), "packaging", "make-packages");
        var made = PublishedBuild.Run(script, work, [PublishedBuild.Folder, output]);
        if (made.Code != 0) throw new InvalidOperationException($"make-packages failed: {made.Output}");
        var version = VersionTests.BuildVersion();
        // The file name is rebuilt from the build's version, so a package made under another
        // version is not found. Version 1.2.3 would give siren-run_1.2.3_amd64.deb.
        var deb = Path.Combine(output, $"{Name}_{version}_amd64.deb");
        var root = Path.Combine(work, "root");
        // Extracting with -x only lays out the files: it runs no install scripts, registers
        // nothing with the system and needs no root rights.
        var unpacked = PublishedBuild.Run("dpkg", work, ["-x", deb, root]);
        if (unpacked.Code != 0) throw new InvalidOperationException($"dpkg -x failed: {unpacked.Output}");
        return new Made(Path.Combine(output, $"{Name}-{version}-linux-x64.tar.gz"), deb, root);
    }

    /// <summary>
    /// Skip.If throws when the program is not found, so the return is reached only with a path.
    /// </summary>
    private static string Tool(string program, string why)
    {
        var found = XDoTool.OnPath(program);
        Skip.If(found is null, $"needs {program} ({why}; .ci/run installs it)");
        return found!;
    }

    /// <summary>The value of <paramref name="key"/> in a desktop entry's main group.</summary>
    private static string Entry(string file, string key) =>
        File.ReadLines(file).Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];

    /// <summary>
    /// Maps each path to its size, or to "folder", so two snapshots differ when an entry is added,
    /// removed or resized. Contents are not compared.
    /// </summary>
    private static Dictionary<string, string> Files(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => f, f => File.Exists(f) ? new FileInfo(f).Length.ToString(CultureInfo.InvariantCulture) : "folder", StringComparer.Ordinal);

    [SkippableFact]
    public void The_installed_game_runs_from_any_folder_and_keeps_its_data_in_the_per_user_folder()
    {
        var made = Packed();
        using var t = new TempFolder();
        var home = t.File("home");
        var elsewhere = t.File("elsewhere");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(elsewhere);
        // Taken before the game starts, to be compared with the same tree after it has ended.
        var installed = Files(made.Root);
        var shot = t.File("installed.png");

        // XDG_DATA_HOME would take precedence over HOME/.local/share, so it is given as null and
        // HOME alone decides where the data goes. The 120 frames of 1/60 second make about two
        // seconds of game time.
        var run = PublishedBuild.Run(made.Program, elsewhere, ["--frames", "120", "--fixed-dt", "0.0166667", "--mute", "--screenshot", shot], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Output}");
        var picture = Picture.Load(shot);
        Assert.Equal((450, 800), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 1000, $"only {picture.DistinctColours()} colours: not the game");

        // The data folder is the usual per-user one; nothing is written where it was started or installed.
        var log = File.ReadAllText(Path.Combine(home, ".local", "share", "SirenRun", "log.txt"));
        Assert.Contains("opened scene Loading", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
        Assert.Equal(installed, Files(made.Root));
    }

    [SkippableFact]
    public void The_running_game_s_window_class_and_libraries_are_the_ones_the_package_declares()
    {
        var made = Packed();
        Skip.IfNot(XDoTool.Available, XDoTool.Missing);
        using var t = new TempFolder();
        Directory.CreateDirectory(t.File("home"));
        var info = new ProcessStartInfo(made.Program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = t.Path };
        // Enough frames to keep the game running while it is inspected; the finally block ends it.
        foreach (var a in new[] { "--frames", "100000", "--no-record" }) info.ArgumentList.Add(a);
        info.Environment["HOME"] = t.File("home");

        // Sound is on, so that ALSA is loaded, but it goes to ALSA's null device: the test stays silent.
        info.Environment["ALSA_CONFIG_PATH"] = t.File("asound.conf", "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        info.Environment["PULSE_SERVER"] = "unix:" + t.File("no-sound-server");
        using var game = Process.Start(info)!;
        // Both pipes are drained, since a full one would block the game in the middle of a write.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        string window;
        HashSet<string> loaded;
        try
        {
            var pid = game.Id.ToString(CultureInfo.InvariantCulture);
            // One deadline covers both waits below: time spent waiting for the window is no longer
            // there for the sound library.
            var until = DateTime.UtcNow.AddMinutes(1);
            while ((window = XDoTool.Run(null, "search", "--pid", pid).Split('\n')[0].Trim()).Length == 0)
            {
                Assert.True(DateTime.UtcNow < until && !game.HasExited, "the installed game never showed a window");
                Thread.Sleep(200);
            }

            // The desktop entry's StartupWMClass is what ties the window to its launcher and icon.
            var wmClass = Entry(made.Shared($"applications/{Id}.desktop"), "StartupWMClass");
            // The class is matched as a regular expression, so its special characters are escaped
            // and the ends anchored: "a.b" becomes "^a\.b$", which does not match "axb". With
            // --all a window must meet both the process id and the class.
            var same = XDoTool.Run(null, "search", "--all", "--pid", pid, "--class", "^" + Regex.Replace(wmClass, @"[.\[\]()*+?^$|\\{}]", @"\$0") + "$");
            Assert.True(same.Split('\n').Contains(window), $"the window's class is not '{wmClass}'");

            // Once the window is up, its X11 and OpenGL libraries are loaded; the sound device opens a
            // moment later (on a loaded machine, some frames later), so its library is waited for.
            HashSet<string> Loaded() => File.ReadLines($"/proc/{pid}/maps")
                .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Where(f => f.Length >= 6 && f[5].Contains(".so", StringComparison.Ordinal))
                .Select(f => f[5]).Where(f => !f.StartsWith(made.Root, StringComparison.Ordinal)).ToHashSet(StringComparer.Ordinal);
            while (!(loaded = Loaded()).Any(l => l.Contains("libasound.so", StringComparison.Ordinal)) && DateTime.UtcNow < until && !game.HasExited) Thread.Sleep(200);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Contains(loaded, l => l.Contains("libX11.so", StringComparison.Ordinal));
        Assert.Contains(loaded, l => l.Contains("libGL", StringComparison.Ordinal));
        // The wait above also ends at the deadline or when the game exits, so a sound library that
        // never came is caught here.
        Assert.Contains(loaded, l => l.Contains("libasound.so", StringComparison.Ordinal));
        // Closure starts from the package's Depends field. A library passes when at least one of
        // its owners is in that set: owners {a, b} pass if only b is pulled in.
        var pulled = DebianPackages.Closure(DebianPackages.Field(made.Deb, "Depends"));
        var strays = DebianPackages.Owners(loaded).Where(o => !o.Value.Overlaps(pulled)).Select(o => $"{o.Key} ({string.Join(", ", o.Value)})").ToList();
        Assert.True(strays.Count == 0, "loaded, but not from a package the game depends on: " + string.Join("; ", strays));
    }

    [SkippableFact]
    public void The_desktop_entry_passes_desktop_file_validate()
    {
        var made = Packed();
        var validate = Tool("desktop-file-validate", "Debian package desktop-file-utils");
        // The output must be empty as well, so a message printed alongside a zero exit code still
        // fails the check.
        var r = PublishedBuild.Run(validate, made.Root, [made.Shared($"applications/{Id}.desktop")]);
        Assert.True(r.Code == 0 && r.Output.Trim().Length == 0, r.Output);
    }

    [SkippableFact]
    public void The_metainfo_passes_appstreamcli_validate()
    {
        var made = Packed();
        var appstream = Tool("appstreamcli", "Debian package appstream");
        // With --no-net the result does not hang on a network connection.
        var r = PublishedBuild.Run(appstream, made.Root, ["validate", "--no-net", made.Shared($"metainfo/{Id}.metainfo.xml")]);
        Assert.True(r.Code == 0, r.Output);
    }

    [SkippableFact]
    public void The_desktop_entry_and_the_metainfo_name_the_installed_command_icons_and_version()
    {
        var made = Packed();
        var desktop = made.Shared($"applications/{Id}.desktop");
        Assert.Equal(Name, Entry(desktop, "Exec"));
        // The command is a link into usr/lib. It has to resolve inside the unpacked root, so a
        // link to an absolute /usr/lib path would fail here.
        Assert.Equal(Path.Combine(made.Root, "usr", "lib", Name, "SirenRun"), Path.GetFullPath(File.ResolveLinkTarget(made.Program, returnFinalTarget: true)!.FullName));
        Assert.Equal(RaylibHost.Title, Entry(desktop, "StartupWMClass"));
        Assert.Equal(Id, Entry(desktop, "Icon"));
        foreach (var size in IconSizes)
        {
            var icon = Picture.Load(made.Shared($"icons/hicolor/{size}x{size}/apps/{Id}.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            Assert.True(icon.DistinctColours() > 50, $"the {size}-pixel icon is flat");
        }

        var meta = XDocument.Load(made.Shared($"metainfo/{Id}.metainfo.xml")).Root!;
        Assert.Equal(Id, meta.Element("id")!.Value);
        Assert.Equal(Id + ".desktop", meta.Element("launchable")!.Value);
        Assert.Equal(Name, meta.Element("provides")!.Element("binary")!.Value);
        // Only the first release element is read, so the current version must stand at the top of
        // the list.
        Assert.Equal(VersionTests.BuildVersion(), meta.Element("releases")!.Elements("release").First().Attribute("version")!.Value);
        Assert.Equal(VersionTests.BuildVersion(), DebianPackages.Field(made.Deb, "Version"));
    }

    [SkippableFact]
    public void The_packages_carry_the_game_s_licence_and_the_notices_of_what_they_ship()
    {
        var made = Packed();
        var copyright = File.ReadAllText(made.Shared($"doc/{Name}/copyright"));
        Assert.Contains(File.ReadAllText(Path.Combine(PublishedBuild.RepositoryRoot(), "LICENSE")), copyright, StringComparison.Ordinal);
        Assert.Contains("DejaVu", copyright, StringComparison.Ordinal);

        // Every package the game uses at run time has its notice.
        var deps = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.ChangeExtension(GameProcess.Program(), ".deps.json")));
        // Library keys have the form name/version, so "Foo/1.2" gives "Foo"; entries of another
        // type, such as projects, are left out.
        var packages = deps["libraries"]!.Children<Newtonsoft.Json.Linq.JProperty>().Where(p => (string?)p.Value["type"] == "package").Select(p => p.Name.Split('/')[0]).ToList();
        // Without this an empty list would let the loop below pass having checked nothing.
        Assert.NotEmpty(packages);
        foreach (var p in packages) Assert.True(copyright.Contains(p, StringComparison.Ordinal), $"no notice for {p}");
        Assert.True(File.Exists(Path.Combine(made.Root, "usr", "lib", Name, "licenses", "dotnet-runtime-THIRD-PARTY-NOTICES.txt")));

        // The tarball is one folder with the program, its library, resources and licences.
        var list = PublishedBuild.Run("tar", made.Root, ["-tzf", made.Tarball]);
        Assert.True(list.Code == 0, list.Output);
        // The trailing slash makes the prefix a whole folder name, so an entry beside the folder,
        // or in one whose name merely starts the same, fails.
        var top = $"{Name}-{VersionTests.BuildVersion()}/";
        var entries = list.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(entries, e => Assert.StartsWith(top, e, StringComparison.Ordinal));
        foreach (var f in new[] { "SirenRun", "libraylib.so", "assets/Icon/app.png", "LICENSE", "THIRD-PARTY-NOTICES.txt" }) Assert.Contains(top + f, entries);
    }
}
