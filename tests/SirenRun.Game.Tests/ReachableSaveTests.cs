/*
 * Hands saves as JSON text to ReachableSave.Problem, which returns null for a save that play could
 * have produced and otherwise a text naming what is wrong. The cases start from one valid first
 * save and change only the members under test.
 */
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>A save the game can reach by playing passes; one the repair would touch, or a car with other stats than its own row, is named.</summary>
public sealed class ReachableSaveTests
{
    private const string FirstSave =
        "{\"level\":1,\"coinNumber\":0,\"currentExp\":\"0\",\"bestScore\":\"0\",\"maxExp\":\"500\",\"leveCount\":0,\"audio\":1," +
        "\"skinData\":[],\"currentSkin\":\"1_1\",\"hp\":4,\"speed\":\"21\",\"roteSpeed\":\"4\",\"index\":2,\"isFirst\":0," +
        "\"videoCount\":[],\"isLevelUp\":false,\"taskID\":\"2\",\"listData\":[],\"taskFinish\":0,\"isFirstSetTask\":true,\"isFirstLoadTask\":true}";

    /// <summary>
    /// Swaps the value of each named member by pattern. The quote before the key keeps "speed" from
    /// matching inside "roteSpeed". An unquoted value ends at the next comma or brace, which suits
    /// the empty lists of FirstSave. The new value is raw JSON, so strings bring their own quotes.
    /// </summary>
    private static string With(params (string Key, string Json)[] members)
    {
        var text = FirstSave;
        foreach (var (key, json) in members) text = System.Text.RegularExpressions.Regex.Replace(text, "\"" + key + "\":(\"[^\"]*\"|[^,}]*)", "\"" + key + "\":" + json);
        return text;
    }

    /// <summary>
    /// Case name, save, and a fragment of the expected problem, or null where none is expected.
    /// </summary>
    public static TheoryData<string, string?, string?> Saves => new()
    {
        { "no save: a first launch", null, null },
        { "the first save", FirstSave, null },
        { "another car with its own row", With(("skinData", "[\"1_1\",\"1_5\"]"), ("currentSkin", "\"SkinGame/1_5\""), ("hp", "5"), ("speed", "\"22\""), ("roteSpeed", "\"5\""), ("index", "6")), null },
        { "not a save", "{\"level\":", "the save it started from is not one the game reads" },
        { "a level below 1", With(("level", "0")), "has 'level' 0, which the game repairs to 1" },
        { "more experience than the level holds", With(("currentExp", "\"900\"")), "has 'currentExp' \"900\", which the game repairs to \"500\"" },
        { "a car that is no car", With(("currentSkin", "\"9_9\"")), "has 'currentSkin' \"9_9\", which the game repairs to \"1_1\"" },
        { "car 1_1 with car 1_5's stats", With(("hp", "5"), ("speed", "\"22\""), ("roteSpeed", "\"5\"")), "drives car 1_1 with hit points 5, speed 22, turn 5 (list entry 2); the car table gives that car 4, 21, 4 (entry 2)" },
        { "car 1_1 at another car's list entry", With(("index", "6")), "(list entry 6); the car table gives that car 4, 21, 4 (entry 2)" },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_is_reachable_only_when_play_could_have_made_it(string what, string? save, string? problem)
    {
        using var game = new GameHarness();

        var found = ReachableSave.Problem(save);

        // A missing problem also fails the second branch, since null contains no fragment.
        if (problem is null) Assert.True(found is null, $"{what}: {found}");
        else Assert.Contains(problem, found, StringComparison.Ordinal);
    }
}
