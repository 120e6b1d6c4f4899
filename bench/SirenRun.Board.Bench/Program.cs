namespace SirenRun.Board.Bench;

/// <summary>
/// The board's benchmarks, each a mode: "reads" times the top-100 read at a steady rate of
/// requests with many accepted runs stored; "throughput" times how many recorded runs the workers of
/// one machine verify a minute.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        try
        {
            return args.FirstOrDefault() switch
            {
                "reads" => await ReadBench.Run(args[1..]),
                "throughput" => await ThroughputBench.Run(args[1..]),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("""
            usage: SirenRun.Board.Bench reads [--database CONN] [--runs N] [--rate N] [--seconds N]
                   SirenRun.Board.Bench throughput [--database CONN] [--launches N] [--workers N]
            """);
        return 2;
    }

    /// <summary>The value after option <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static string Option(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value");
        return args[i + 1];
    }

    public static int Number(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name, fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)), out var n) && n > 0
            ? n
            : throw new ArgumentException($"{name} takes a whole number above 0");
}
