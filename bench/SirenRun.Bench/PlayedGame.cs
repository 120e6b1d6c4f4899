using SirenRun.Engine;
using SirenRun.Game;

namespace SirenRun.Bench;

/// <summary>The real game, headless, from the loading scene on, played by the game's own autoplayer.</summary>
internal static class PlayedGame
{
    public static (World World, Autoplayer Player) Start(string dataDir, bool noAds, int seed)
    {
        Directory.CreateDirectory(dataDir);
        var (world, input) = BenchWorld.Create();
        Application.persistentDataPath = dataDir;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        AdService.NoAds = noAds;
        GameRandom.InitState(seed);
        Global.ResetToFirstValues();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.FirstScene);
        return (world, Autoplayer.Install(input));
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
