using System.Globalization;
using SirenRun.Desktop.Platform;
using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;

namespace SirenRun.Desktop;

/// <summary>
/// The executable's options, read by a small hand-written parser: every option is spelled out in
/// full, values follow as the next argument or after '=' ("--frames 120", "--frames=120").
/// </summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// Used when --size is absent. The usage text spells out 450x800 by hand, so it has to change
    /// together with these two.
    /// </summary>
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;

    /// <summary>
    /// Largest window or virtual screen edge accepted, in pixels: beyond the largest monitors made,
    /// and at the edge of what a graphics card's textures take. Every frame is drawn at the
    /// window's size; a bigger one takes seconds a frame and gigabytes of memory.
    /// </summary>
    public const int MaxScreenEdge = 8192;

    public const string Usage =
        """
        usage: SirenRun [options]
          --data-dir DIR        folder for saves, settings and log.txt (default: the per-user data folder)
          --frames N            quit after N frames
          --fixed-dt SECONDS    advance every frame by exactly this much game time
          --screenshot FILE     write a PNG of the last frame drawn
          --seed N              seed the game's random source (replays the same run)
          --size WxH            window size in pixels, at most 8192 on a side (default: the window
                                as it was left, else 450x800)
          --mute                no sound
          --headless            no window, no drawing, no sound; the same frame loop
          --autoplay            a built-in player drives the game
          --no-ads              rewarded videos are never shown (every request fails at once)
          --scene NAME          the scene to open first
          --record FILE         record the launch to FILE (default: a new file in the data folder's replays/)
          --no-record           do not record the launch
          --replay FILE         play a recording back in a temporary data folder (or a new --data-dir);
                                with --headless as fast as it can; exit 3 if it plays differently
          --board URL           the online board to submit runs to and read tops from, kept in the
                                stored settings (BoardUrl) from then on; "none" forgets it (default: none)
          --verbose             the terminal shows every log line (default: warnings and errors;
                                log.txt keeps every line either way)
          --version             show the game's version
          --help                show this text
        """;

    /// <summary>
    /// Null when the option is absent; Parse refuses an empty name, so a parsed value has at least
    /// one character.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary>Game seconds per frame; null uses the real frame time.</summary>
    public float? FixedDt { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>
    /// Can be any int, negative ones included; null means no seed was given, which is distinct from
    /// a seed of 0.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Parse sets it together with Height, each from 1 to MaxScreenEdge.
    /// </summary>
    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Whether --size chose the window's size (it then wins over the stored window).</summary>
    public bool SizeGiven { get; private set; }

    public bool Mute { get; private set; }

    public bool Headless { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>Rewarded videos are refused at once (for the game's advertising service).</summary>
    public bool NoAds { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>
    /// Only a flag: parsing goes on after it, so "--help --bogus" still throws.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Print the game's version and end.</summary>
    public bool Version { get; private set; }

    /// <summary>Information lines of the log reach the terminal too (log.txt has every line either way).</summary>
    public bool Verbose { get; private set; }

    /// <summary>Where this launch is recorded; null records into the data folder's replays/.</summary>
    public string? Record { get; private set; }

    /// <summary>
    /// Parse refuses it beside --record; ForPlayback sets it so that a playback is not recorded in
    /// turn.
    /// </summary>
    public bool NoRecord { get; private set; }

    /// <summary>A recording to play back instead of a launch of its own.</summary>
    public string? Replay { get; private set; }

    /// <summary>The online board to keep in the stored settings (an http or https address, or "none"); null leaves them.</summary>
    public string? Board { get; private set; }

    /// <summary>The options a recorded launch ran with, for playing it back from a private data folder.</summary>
    internal CommandLineOptions ForPlayback(SirenRun.Engine.Replay.ReplayHeader h, string dataDir) => new()
    {
        DataDir = dataDir,
        Frames = Frames,
        Screenshot = Screenshot,
        Seed = h.Seed,
        Width = h.Width,
        Height = h.Height,
        SizeGiven = true,
        Mute = Mute,
        Verbose = Verbose,
        Headless = Headless,
        Autoplay = h.Autoplay,
        NoAds = h.NoAds,
        Scene = h.Scene,
        NoRecord = true,
        Replay = Replay,
    };

    /// <summary>How a host starts the game for these options; a refused start is told on stderr with the usage.</summary>
    public HostSettings ToHostSettings() => new()
    {
        DataDir = DataDir,
        Seed = Seed,
        Scene = Scene,
        Autoplay = Autoplay,
        Frames = Frames,
        FixedDt = FixedDt,
        Width = Width,
        Height = Height,
        Screenshot = Screenshot,
        Unseen = Headless,
        ConsoleLevel = Verbose ? LogLevel.Info : LogLevel.Warning,
        UrlOpener = new SystemUrlOpener(),
        OnRefused = static why => Refuse(why),
    };

    /// <summary>Tells stderr why the command line was refused, then the usage.</summary>
    public static void Refuse(string why)
    {
        Console.Error.WriteLine($"SirenRun: {why}");
        Console.Error.WriteLine(Usage);
    }

    /// <summary>Reads the arguments; a bad option or value throws <see cref="CommandLineException"/> with the reason.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 >= args.Count) throw new CommandLineException($"{name} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue is not null) throw new CommandLineException($"{name} takes no value");
            }

            switch (name)
            {
                case "--data-dir":
                    var dir = Value();
                    if (dir.Length == 0) throw new CommandLineException("--data-dir needs a folder name");
                    o.DataDir = dir;
                    break;
                case "--frames":
                    o.Frames = PositiveInt(name, Value());
                    break;
                case "--fixed-dt":
                    o.FixedDt = Seconds(name, Value());
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (shot.Length == 0) throw new CommandLineException("--screenshot needs a file name");
                    o.Screenshot = shot;
                    break;
                case "--seed":
                    var seedText = Value();
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        throw new CommandLineException($"--seed needs a whole number, not '{seedText}'");
                    }

                    o.Seed = seed;
                    break;
                case "--size":
                    (o.Width, o.Height) = Size(Value());
                    o.SizeGiven = true;
                    break;
                case "--mute":
                    NoValue();
                    o.Mute = true;
                    break;
                case "--verbose":
                    NoValue();
                    o.Verbose = true;
                    break;
                case "--headless":
                    NoValue();
                    o.Headless = true;
                    break;
                case "--autoplay":
                    NoValue();
                    o.Autoplay = true;
                    break;
                case "--no-ads":
                    NoValue();
                    o.NoAds = true;
                    break;
                case "--scene":
                    var scene = Value();
                    if (scene.Length == 0) throw new CommandLineException("--scene needs a scene name");
                    o.Scene = scene;
                    break;
                case "--record":
                    var record = Value();
                    if (record.Length == 0) throw new CommandLineException("--record needs a file name");
                    o.Record = record;
                    break;
                case "--no-record":
                    NoValue();
                    o.NoRecord = true;
                    break;
                case "--replay":
                    var replay = Value();
                    if (replay.Length == 0) throw new CommandLineException("--replay needs a recording's file name");
                    o.Replay = replay;
                    break;
                case "--board":
                    var board = Value();
                    if (board != SirenRun.Game.Online.BoardAddress.None && SirenRun.Game.Online.BoardAddress.Parse(board) is null) throw new CommandLineException($"--board needs an https address (http only on this machine) or 'none', not '{board}'");
                    o.Board = board;
                    break;
                case "--help" or "-h":
                    NoValue();
                    o.Help = true;
                    break;
                case "--version":
                    NoValue();
                    o.Version = true;
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }

        if (o.Record is not null && o.NoRecord) throw new CommandLineException("--record and --no-record cannot both be given");
        if (o.Replay is not null && o.Record is not null) throw new CommandLineException("--replay plays a recording back; it records nothing (drop --record)");
        return o;
    }

    /// <summary>
    /// Takes digits only: "+5", "-5", " 5" and "1,000" fail to parse, as does a number too big for
    /// an int. "0" does parse and is caught by the second test.
    /// </summary>
    private static int PositiveInt(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
        {
            throw new CommandLineException($"{name} needs a whole number above 0, not '{text}'");
        }

        return n;
    }

    /// <summary>
    /// Accepts "0.02" and "2e-2" but no leading sign, with a point as the decimal mark on every
    /// machine. IsFinite is needed for NaN, which compares false with both bounds and would slip
    /// past them. Exactly 1 is allowed, 0 is not.
    /// </summary>
    private static float Seconds(string name, string text)
    {
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var s)
            || !float.IsFinite(s) || s <= 0f || s > 1f)
        {
            throw new CommandLineException($"{name} needs seconds above 0 and at most 1, not '{text}'");
        }

        return s;
    }

    /// <summary>
    /// For "450x800" the split is at index 3, giving 450 and 800. "x800" fails because the index is
    /// 0, "450x" because an empty height does not parse, and "450x800x2" because "800x2" is not a
    /// number. The pair is returned only when both edges are good, so a bad size never changes just
    /// one of them.
    /// </summary>
    private static (int Width, int Height) Size(string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0 && w <= MaxScreenEdge && h <= MaxScreenEdge)
        {
            return (w, h);
        }

        throw new CommandLineException($"--size needs WIDTHxHEIGHT in pixels (1 to {MaxScreenEdge}), like 450x800, not '{text}'");
    }
}
