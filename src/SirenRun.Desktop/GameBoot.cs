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
        SirenRun.Game.AdService.NoAds = options.NoAds;

        // GAME HOOK: register the game's scenes here and name its first scene and its autoplayer:
        //     GameScenes.RegisterAll();
        //     return new HostOptions
        //     {
        //         DefaultScene = GameScenes.FirstScene,
        //         CreateAutoplayer = input =>
        //         {
        //             Autoplayer.Install(input);   // a lasting component that drives the input itself
        //             return null;
        //         },
        //     };
        // Until then the host opens its own "Demo" scene and drives it with its own script.
        return new HostOptions();
    }
}
