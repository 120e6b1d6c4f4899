using SirenRun.Engine.Core;
using SirenRun.Engine.Hosting;
using SirenRun.Game.Autoplay;
using SirenRun.Game.State;

namespace SirenRun.Bench;

/// <summary>The real game, headless, from the loading scene on, played by the game's own autoplayer.</summary>
internal static class PlayedGame
{
    /// <param name="tap">Rides along the launch (a recording of it), or null.</param>
    public static (HeadlessHost Host, Autoplayer Player) Start(string dataDir, bool noAds, int seed, ILaunchTap? tap = null)
    {
        var host = HeadlessHost.Start(new GameSetup { NoAds = noAds }, BenchWorld.Settings(dataDir, seed) with { Autoplay = true, Tap = tap }, recordSound: false);
        return (host, GameObject.Find("Autoplayer")!.GetComponent<Autoplayer>()!);
    }

    public static void DeleteFolder(string dataDir)
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp clean-up.
        }
    }
}
