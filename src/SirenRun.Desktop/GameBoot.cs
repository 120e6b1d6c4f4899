using SirenRun.Game;

namespace SirenRun.Desktop;

/// <summary>
/// The one place where the host meets the game. It runs once, after the data folder, the log and
/// the resource folder are set and before the first world is made.
/// </summary>
internal static class GameBoot
{
    public static HostOptions Configure(CommandLineOptions options)
    {
        // Rewarded videos answer "not rewarded" at once with --no-ads.
        AdService.NoAds = options.NoAds;

        GameScenes.RegisterAll();
        return new HostOptions
        {
            // The settings file is the first JSON read: reading it warms the reader for the tables the first scene reads.
            Prepare = AppSettings.Apply,
            DefaultScene = GameScenes.FirstScene,
            ResolveScene = GameScenes.Find,
            CreateAutoplayer = input =>
            {
                // The game's player is a lasting component that drives the scripted input itself.
                Autoplayer.Install(input);
                return null;
            },
        };
    }
}
