using SirenRun.Desktop.Platform;
using SirenRun.Desktop.Replays;
using SirenRun.Engine.Hosting;
using SirenRun.Game.State;

namespace SirenRun.Desktop;

/// <summary>Reads the command line, picks the host (a window, or headless) and runs the game on it.</summary>
public static class Program
{
    /// <summary>Runs a game on the host the options ask for; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, Func<CommandLineOptions, IGameSetup> makeGame)
    {
        ArgumentNullException.ThrowIfNull(makeGame);
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (CommandLineException e)
        {
            CommandLineOptions.Refuse(e.Message);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.Out.WriteLine($"SirenRun {GameVersion.Shown}");
            return 0;
        }

        if (!LaunchTaps.TryFor(ref options, out var tap)) return 2;
        var game = makeGame(options);
        var settings = options.ToHostSettings() with { Tap = tap };
        using Host host = options.Headless ? new HeadlessHost(game, settings) : new RaylibHost(game, settings, options.Mute, options.SizeGiven);
        using var signals = StopSignals.Listen(host);
        return host.Run();
    }

    private static int Main(string[] args) => Run(args, static o => new GameSetup { NoAds = o.NoAds, Board = o.Board });
}
