using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenRun.Bench;

/// <summary>
/// Whole-process comparisons of the game's program with bare Raylib programs, side by side in one
/// run (in turn, so a change in the machine's load falls on both alike):
/// "startup" times a start that draws one frame and quits (the game with --frames 1 against a
/// program that opens the same window and draws one frame), and the headless --frames 1, for the
/// plain build (through dotnet) and for each published build named with --published;
/// "memory" compares peak resident memory of a played run in the window (videos off) with a bare
/// loop that loads and draws every picture the game ships but the video's backdrop, with the same
/// texture settings.
/// Each child is a fresh process; the programs are the game's own build beside this bench and the
/// published builds' own programs.
/// </summary>
internal static class ProcessBench
{
    private const int Width = 450;
    private const int Height = 800;

    public static int Startup(string[] args)
    {
        var reps = Option(args, "--reps", 10);
        if (!HasDisplay()) return 1;
        var programs = new List<(string Name, string[] Command)> { ("game", GameArgs()) };
        foreach (var dir in Options(args, "--published"))
        {
            if (PublishedProgram(dir) is not { } exe) return 1;
            programs.Add((Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir))), [exe]));
        }

        // Each program has a data folder of its own, as a player's machine has one build: what a
        // start stores for the next (the window, the record of the code it compiled) is its own.
        var data = new TempDir[programs.Count];
        var window = new List<double>[programs.Count];
        var headless = new List<double>[programs.Count];
        for (var i = 0; i < programs.Count; i++) (data[i], window[i], headless[i]) = (new TempDir(), [], []);
        try
        {
            // A first start of each stores the window's settings and warms the file cache; the measured starts are later ones.
            for (var i = 0; i < programs.Count; i++)
            {
                Run([.. programs[i].Command, .. GameFlags(data[i].Path, "--frames", "1", "--mute")]);
                Run([.. programs[i].Command, .. GameFlags(data[i].Path, "--headless", "--frames", "1")]);
            }

            var msaa = Msaa(data[0].Path);
            string[] bare = [.. BareArgs("bare-window", []), .. msaa];
            Run(bare);
            var b = new List<double>();
            for (var r = 0; r < reps; r++)
            {
                b.Add(Run(bare).Milliseconds);
                for (var i = 0; i < programs.Count; i++)
                {
                    window[i].Add(Run([.. programs[i].Command, .. GameFlags(data[i].Path, "--frames", "1", "--mute")]).Milliseconds);
                    headless[i].Add(Run([.. programs[i].Command, .. GameFlags(data[i].Path, "--headless", "--frames", "1")]).Milliseconds);
                }
            }

            ReportStartup(reps, msaa.Length > 0, b, programs, window, headless);
        }
        finally
        {
            foreach (var d in data) d.Dispose();
        }

        return 0;
    }

    private static void ReportStartup(int reps, bool msaa, List<double> b, List<(string Name, string[] Command)> programs, List<double>[] window, List<double>[] headless)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"start to a drawn first frame and exit, {reps} starts each, in turn (multisampling {(msaa ? "on" : "off")}):");
        Report("bare Raylib window (b)            ", b);
        for (var i = 0; i < programs.Count; i++)
        {
            var name = (programs[i].Name == "game" ? "game, dotnet SirenRun.dll" : programs[i].Name).PadRight(26);
            // The ratio moves with the bare window's own time; the difference is what the game adds.
            Report($"{name} window ", window[i], suffix: $", a/b {(Stats.Median(window[i]) / Stats.Median(b)).ToString("0.00", c)}, a-b {(Stats.Median(window[i]) - Stats.Median(b)).ToString("0.0", c)} ms");
            Report($"{name} headless", headless[i]);
        }
    }

    /// <summary>The program of a published build's folder (as the README's publish commands make it).</summary>
    private static string? PublishedProgram(string dir)
    {
        var exe = Path.Combine(Path.GetFullPath(dir), OperatingSystem.IsWindows() ? "SirenRun.exe" : "SirenRun");
        if (File.Exists(exe)) return exe;
        Console.Error.WriteLine($"--published {dir}: no SirenRun program there (publish it first, see the README)");
        return null;
    }

    public static int Memory(string[] args)
    {
        var reps = Option(args, "--reps", 3);
        var frames = Option(args, "--frames", 1800);
        if (!HasDisplay()) return 1;
        using var data = new TempDir();
        var frameText = frames.ToString(CultureInfo.InvariantCulture);
        Run([.. GameArgs(), .. GameFlags(data.Path, "--frames", "1", "--mute")]);
        var msaa = Msaa(data.Path);
        var a = new List<double>();
        var b = new List<double>();
        for (var r = 0; r < reps; r++)
        {
            // A played run from a fresh save each time: loading, the home panel, runs, panels.
            using var run = new TempDir();
            File.Copy(Path.Combine(data.Path, PlayerPrefs.FileName), Path.Combine(run.Path, PlayerPrefs.FileName));
            a.Add(Run([.. GameArgs(), .. GameFlags(run.Path, "--frames", frameText, "--fixed-dt", "0.0166667", "--autoplay", "--seed", "3", "--mute", "--no-ads")]).PeakMb);
            b.Add(Run(BareArgs("bare-pictures", ["--frames", frameText, .. msaa])).PeakMb);
        }

        Console.WriteLine($"peak resident memory over {frames} frames in the window, {reps} runs each, in turn (multisampling {(msaa.Length > 0 ? "on" : "off")}):");
        Report("game, autoplay (a)            ", a, "MiB");
        Report("bare loop, every picture (b)  ", b, "MiB");
        Console.WriteLine($"ratio a/b (medians): {(Stats.Median(a) / Stats.Median(b)).ToString("0.00", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>The bare program that opens the game's window, draws one cleared frame and closes it.</summary>
    public static int BareWindow(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (args.Contains("--msaa") ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, "Siren Run");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(10, 12, 26, 255));
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The bare loop for memory: the game's window, the picture files the measured run can show loaded as the
    /// game loads them (atlas pages and pictures of their own with the sprite table's filters, the baked
    /// font), and each drawn every frame.
    /// </summary>
    public static int BarePictures(string[] args)
    {
        var frames = Option(args, "--frames", 1800);
        BenchWorld.Create();
        Log.ToConsole = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (args.Contains("--msaa") ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(Width, Height, "Siren Run");
        Raylib.SetTargetFPS(0);
        var textures = new List<RlTexture>();
        foreach (var file in PictureFiles())
        {
            var picture = Resources.Load<Sprite>(file)!.texture;
            var tex = Raylib.LoadTexture(picture.FilePath);
            if (picture.mipmaps) Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, picture.mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            textures.Add(tex);
        }

        var font = BakedFont.Load() ?? throw new InvalidOperationException("the baked font is missing");
        for (var f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            foreach (var t in textures) Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(0, 0, Width, Height), default, 0f, RlColor.White);
            Raylib.DrawTextEx(font, "SCORE 12345", new System.Numerics.Vector2(20, 20), 40, 0, RlColor.White);
            Raylib.EndDrawing();
        }

        Raylib.UnloadFont(font);
        foreach (var t in textures) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Resource paths of every picture file the measured run can upload (the baked font aside; the video's backdrop is shown only with a video, and the run has videos off).</summary>
    private static IEnumerable<string> PictureFiles()
    {
        var root = Resources.Root;
        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(root, file).Replace('\\', '/')[..^4];
            // The window's icon is handed to the window system, not drawn.
            if (!path.StartsWith("Fonts/", StringComparison.Ordinal) && !path.StartsWith("Icon/", StringComparison.Ordinal) && path != "UI/ad_bg") yield return path;
        }
    }

    private static bool HasDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine("no display (DISPLAY is not set); run under xvfb-run -a");
        return false;
    }

    /// <summary>"--msaa" when the game stored multisampling on for this machine.</summary>
    private static string[] Msaa(string dataDir)
    {
        var prefs = Path.Combine(dataDir, PlayerPrefs.FileName);
        return File.Exists(prefs) && File.ReadAllText(prefs).Replace(" ", string.Empty, StringComparison.Ordinal).Contains($"\"{MsaaSetting.PrefsKey}\":1", StringComparison.Ordinal) ? ["--msaa"] : [];
    }

    /// <summary>The game's plain build beside this bench, started through dotnet.</summary>
    private static string[] GameArgs() => ["dotnet", Path.Combine(AppContext.BaseDirectory, "SirenRun.dll")];

    private static string[] GameFlags(string dataDir, params string[] extra) => ["--data-dir", dataDir, .. extra];

    private static string[] BareArgs(string mode, string[] extra) => ["dotnet", Path.Combine(AppContext.BaseDirectory, "SirenRun.Bench.dll"), mode, .. extra];

    /// <summary>Runs a program (its path, or dotnet, first); its wall time and its peak resident memory (polled while it runs).</summary>
    private static (double Milliseconds, double PeakMb) Run(string[] args)
    {
        var info = new ProcessStartInfo(args[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args.AsSpan(1)) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        long peak = 0;
        while (!p.WaitForExit(2))
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
                // It ended between the two calls.
            }
        }

        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{string.Join(' ', args)} exited with {p.ExitCode}: {errors.Result}{output.Result}");
        return (elapsed, peak / (1024.0 * 1024.0));
    }

    private static void Report(string name, List<double> values, string unit = "ms", string suffix = "")
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"{name}: median {Stats.Median(values).ToString("0.0", c)} {unit} (min {values.Min().ToString("0.0", c)}, max {values.Max().ToString("0.0", c)}){suffix}");
    }

    /// <summary>Every value given for an option that may be repeated.</summary>
    private static IEnumerable<string> Options(string[] args, string name)
    {
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name) yield return args[++i];
        }
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("sirenrun-bench-").FullName;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temporary folder clean-up.
            }
        }
    }
}
