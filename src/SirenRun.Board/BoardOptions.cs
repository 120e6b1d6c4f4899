using System.Globalization;
using SirenRun.Board.Verification;

namespace SirenRun.Board;

/// <summary>
/// The board's command line. Options the board does not know (such as <c>--urls</c>) go on to
/// ASP.NET Core as they are.
/// </summary>
internal sealed record BoardOptions
{
    public const string Usage = """
        usage: SirenRun.Board [options] [ASP.NET Core options such as --urls http://127.0.0.1:5080]
          --database CONN             share a PostgreSQL database (an Npgsql connection string)
                                      instead of the SQLite file in the data folder
          --data-dir DIR              the board's own folder (default: SirenRunBoard beside the game's data)
          --workers N                 verification workers, at most one a core (default: one a core);
                                      0 takes and serves runs, leaving their verification to other
                                      board processes on the same database
          --lease SECONDS             how long a worker holds a job before others may take it (default 60)
          --requests-per-minute N     requests one address may make a minute, 0 for no limit (default 600)
          --submissions-per-minute N  runs one install key may submit a minute, 0 for no limit (default 10)
          --behind-proxy              take the client's address from a reverse proxy on this machine
        """;

    /// <summary>The largest recording taken: the verifier's own bound, so that what arrives can be verified.</summary>
    public static readonly int MaxRecordingBytes = new VerifierLimits().MaxRecordingBytes;

    /// <summary>The body: a recording in base64 (4 characters for 3 bytes) and a few short fields.</summary>
    public static readonly long MaxBodyBytes = ((MaxRecordingBytes / 3) + 1) * 4L + 4096;

    public string? Database { get; init; }

    public string DataDir { get; init; } = DefaultDataDir();

    public int Workers { get; init; } = Environment.ProcessorCount;

    public TimeSpan Lease { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>How often a job may be handed back unverified (its worker died or failed) before it is rejected.</summary>
    public int MaxAttempts { get; init; } = 5;

    public int RequestsPerMinute { get; init; } = 600;

    public int SubmissionsPerMinute { get; init; } = 10;

    public bool BehindProxy { get; init; }

    /// <summary>Reads the board's options from <paramref name="args"/>; the rest go to <paramref name="rest"/>.</summary>
    /// <exception cref="ArgumentException">An option is unknown to the board's own list or has a bad value.</exception>
    public static BoardOptions Parse(string[] args, out string[] rest)
    {
        var o = new BoardOptions();
        var others = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--database": o = o with { Database = Value(args, ref i) }; break;
                case "--data-dir": o = o with { DataDir = Path.GetFullPath(Value(args, ref i)) }; break;
                case "--workers": o = o with { Workers = Number(args, ref i, 0, Environment.ProcessorCount) }; break;
                case "--lease": o = o with { Lease = TimeSpan.FromSeconds(Number(args, ref i, 1, 3600)) }; break;
                case "--requests-per-minute": o = o with { RequestsPerMinute = Number(args, ref i, 0, 1_000_000) }; break;
                case "--submissions-per-minute": o = o with { SubmissionsPerMinute = Number(args, ref i, 0, 1_000_000) }; break;
                case "--behind-proxy": o = o with { BehindProxy = true }; break;
                default: others.Add(a); break;
            }
        }

        rest = [.. others];
        return o;
    }

    /// <summary><c>$XDG_DATA_HOME/SirenRunBoard</c> (or <c>~/.local/share/SirenRunBoard</c>), <c>%APPDATA%\SirenRunBoard</c> on Windows.</summary>
    public static string DefaultDataDir() => Path.Combine(Path.GetDirectoryName(Application.DefaultDataPath())!, "SirenRunBoard");

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length || args[i + 1].Length == 0) throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }

    private static int Number(string[] args, ref int i, int min, int max)
    {
        var name = args[i];
        var text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new ArgumentException($"{name} takes a whole number from {min} to {max}, not '{text}'");
        }

        return n;
    }
}
