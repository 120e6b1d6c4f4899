/*
 * Checks that Global, the singletons and the shown-panel list follow the current world instead of
 * being shared by the process. Creating a harness or scene makes its world current, and static
 * names then read and write that world until another is made current. The tests therefore depend
 * on the order in which worlds are created, and cover worlds made one after the other, two run
 * concurrently, and one acted on while another is current.
 */
using System.Numerics;
using System.Reflection;
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Panels;
using SirenRun.Game.Services;
using SirenRun.Game.State;
using Xunit;

namespace SirenRun.Game.Tests;

using Task = SirenRun.Game.State.Task;

/// <summary>The game's shared state and its one-of-a-kind objects belong to a world: each world has its own.</summary>
public sealed class WorldStateTests
{
    /// <summary>
    /// Found by reflection, so a new public static property is tested without being listed here.
    /// Its type needs a case in Unusual, which otherwise throws.
    /// </summary>
    private static readonly PropertyInfo[] GlobalNames = typeof(Global).GetProperties(BindingFlags.Public | BindingFlags.Static);

    /// <summary>A value of the property's type that differs from every first value.</summary>
    private static object Unusual(Type t, int n) => t switch
    {
        _ when t == typeof(int) => 9000 + n,
        _ when t == typeof(float) => 9000.5f + n,
        _ when t == typeof(bool) => true,
        _ when t == typeof(string) => "unusual" + n,
        _ when t == typeof(Vector3) => new Vector3(n, n, n),
        _ when t == typeof(List<string>) => new List<string> { "unusual" + n },
        _ when t == typeof(List<TaskData>) => new List<TaskData>(),
        _ when t == typeof(Task) => Task.BOSS,
        _ => throw new InvalidOperationException("no unusual value for " + t),
    };

    [Fact]
    public void Every_name_of_Global_reads_and_writes_its_own_value_and_a_new_world_starts_from_the_first_values()
    {
        using var first = new GameHarness();
        // Taken before anything is written. The loop below replaces lists instead of changing
        // them, so the captured ones keep their first contents.
        var firstValues = GlobalNames.ToDictionary(p => p.Name, p => p.GetValue(null));
        // The index makes numbers and texts distinct: an int at position 3 gets 9003, a string
        // there "unusual3".
        for (var i = 0; i < GlobalNames.Length; i++) GlobalNames[i].SetValue(null, Unusual(GlobalNames[i].PropertyType, i));

        // Written all at once and read back afterwards, so two names sharing one value would show.
        for (var i = 0; i < GlobalNames.Length; i++) Assert.Equal(Unusual(GlobalNames[i].PropertyType, i), GlobalNames[i].GetValue(null));

        using var second = new GameHarness();
        foreach (var p in GlobalNames) Assert.Equal(firstValues[p.Name], p.GetValue(null));
        // Pins the actual numbers, since comparing two worlds alone would not notice a changed
        // starting value.
        Assert.Equal((1, 4, 21f, "SkinGame/1_10", 45f), (Global.level, Global.hp, Global.speed, Global.currentSkin, Global.timeCount));

        // Goes back to the first world for this one check; disposing the scope restores the
        // second. 9000 is 9000 + 0, so coinNumber must be the first property in GlobalNames.
        using (first.World.MakeCurrent()) Assert.Equal(9000, Global.coinNumber);
        Global.ResetToFirstValues();
        foreach (var p in GlobalNames) Assert.Equal(firstValues[p.Name], p.GetValue(null));
    }

    [Fact]
    public async System.Threading.Tasks.Task Two_play_scenes_stepped_side_by_side_keep_their_own_state_and_instances()
    {
        var start = new Barrier(2);

        async System.Threading.Tasks.Task<(int Coins, int Hp, GAWrapper? Analytics, MenuManager? Menus, string Recorded, string DataDir)> Play(int coins)
        {
            await System.Threading.Tasks.Task.Yield();
            using var s = new PanelScene();
            Global.coinNumber = coins;
            // Holds each run until both have a scene and their own coins, so neither can finish
            // before the other exists. The wait blocks, which is why each run is started with
            // Task.Run.
            start.SignalAndWait();
            s.StartRun();
            for (var i = 0; i < 60; i++)
            {
                // The loop may resume on another pool thread after each yield, so the current
                // world has to follow the async flow and not the thread.
                await System.Threading.Tasks.Task.Yield();
                s.Harness.Step();
            }

            Assert.Equal(coins, Global.coinNumber);
            // The values are gathered before the using disposes the scene.
            return (Global.coinNumber, Global.hp, GAWrapper.Instance, MenuManager.Instance, string.Join("\n", s.Analytics.Lines), s.Harness.DataDir);
        }

        var runs = await System.Threading.Tasks.Task.WhenAll(
            System.Threading.Tasks.Task.Run(() => Play(111)),
            System.Threading.Tasks.Task.Run(() => Play(222)));

        Assert.Equal((111, 222), (runs[0].Coins, runs[1].Coins));
        Assert.Equal(runs[0].Hp, runs[1].Hp);
        Assert.NotNull(runs[0].Analytics);
        Assert.NotSame(runs[0].Analytics, runs[1].Analytics);
        Assert.NotEqual(runs[0].DataDir, runs[1].DataDir);

        // Each run's analytics went to its own recorder only: the same start, told once each.
        Assert.Equal(runs[0].Recorded, runs[1].Recorded);
        Assert.Single(runs[0].Recorded.Split('\n'), l => l == "design homePage:start");
    }

    [Fact]
    public void A_panel_shown_in_a_world_that_is_not_current_joins_its_own_world_s_shown_panels()
    {
        using var play = new PanelScene();
        var pause = play.Child(PanelRoot.Child.PausePanel);
        // Must come after the play scene, because the latest world made is the current one.
        using var other = new GameHarness();

        // The other world is current now; the play world's pause panel still shows in the play world.
        pause.SetActive(true);

        Assert.Same(pause.GetComponent<PausePanelControl>(), ShownPanels.OnTop(play.Harness.World));
        Assert.Null(ShownPanels.OnTop(other.World));

        // Hiding the pause panel must uncover the home panel in the play world, again while the
        // other world is current.
        pause.SetActive(false);
        Assert.Same(play.Home, ShownPanels.OnTop(play.Harness.World));
    }
}
