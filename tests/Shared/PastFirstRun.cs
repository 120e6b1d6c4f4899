namespace SirenRun.Tests.Shared;

/// <summary>
/// A data folder of a player who has seen the first-run help cards: its stored settings say so,
/// so the game opens on the home panel itself. Tests that drive a launch through its panels start
/// from it; the tests of the cards start without it.
/// </summary>
internal static class PastFirstRun
{
    /// <summary>The stored settings' mark (the game's <c>FirstRunHelp.SeenKey</c>).</summary>
    public const string SeenKey = "HelpShown";

    /// <summary>Makes the folder with stored settings holding the mark, unless it has settings already; returns the folder.</summary>
    public static string Prepare(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var prefs = Path.Combine(dataDir, "prefs.json");
        if (!File.Exists(prefs)) File.WriteAllText(prefs, "{\"" + SeenKey + "\":1}");
        return dataDir;
    }
}
