/*
 * Plays the real game until pursuers are on the field, then checks the hashes that
 * RunState.Describe writes, one for each name in Parts. One test makes small changes one at a time
 * and compares the hashes taken before and after each; the other steps through a run and measures
 * every description for allocations. Both begin with InARun, because the car, the panel and the
 * pursuer are looked up in the live scene it leaves behind.
 */
using System.Numerics;
using SirenRun.Game.Autoplay;
using SirenRun.Game.Field;
using SirenRun.Game.Panels;
using SirenRun.Game.Scenes;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The run's state as a recording's checkpoints see it: each declared part answers to its own
/// state and to nothing else's, describing it reads only, and it allocates nothing in play.
/// </summary>
public sealed class RunStateTests
{
    /// <summary>The real game played by the autoplayer into a run with pursuers about.</summary>
    private static GameHarness InARun()
    {
        var h = new GameHarness();
        // Seeded before the first scene loads, so that random draws made while loading follow from
        // the seed too.
        GameRandom.InitState(7);
        SceneManager.LoadScene(GameScenes.FirstScene);
        Autoplayer.Install(h.Input);
        // At most 7200 steps, two minutes at 60 a second, ending early once the run is on, a
        // pursuer exists and time is moving.
        for (var i = 0; i < 60 * 120 && !(Global.isGamePanel && Pursuer() is not null && Time.timeScale > 0f); i++) h.Step();
        Assert.True(Global.isGamePanel && Pursuer() is not null, "no run with pursuers within two minutes of play");
        return h;
    }

    private static GameObject? Pursuer()
    {
        // Null when there is no spawner yet, which lets InARun ask on every step from the first
        // one.
        if (FieldHolders.EnemyCreat(GameObject.FindWithTag("EnemyGroup")) is not { } spawner) return null;
        for (var i = 0; i < spawner.transform.childCount; i++)
        {
            var p = spawner.transform.GetChild(i).gameObject;
            if (p.IsAlive && p.activeInHierarchy && p.GetComponent<EnemyAI>() is not null) return p;
        }

        return null;
    }

    private static uint[] Describe(RunState state)
    {
        // Hash i belongs to Parts[i]. Each call fills a new array, so a description kept as
        // "before" is not overwritten by the next.
        var hashes = new uint[state.Parts.Count];
        state.Describe(hashes);
        return hashes;
    }

    [Fact]
    public void Each_part_answers_to_its_own_state_only()
    {
        using var h = InARun();
        var state = new RunState();
        var car = PanelRoot.Car()!;
        var driver = car.GetComponent<PlayerControl>()!;
        var hud = PanelRoot.ChildAt(PanelRoot.Child.GamePanel)!.GetComponent<GamePanleControl>()!;
        var pursuer = Pursuer()!;
        // Each row names the one part its change may touch; a part held in several values has
        // several rows. Changes are not undone, so each is judged against a description taken just
        // before it.
        var changes = new (string Part, Action Change)[]
        {
            ("score", () => Global.curScor += 1),
            ("chain", () => hud.hertNumber -= 0.01f),
            ("chain", () => Global.hertNumber += 1),
            ("coins", () => Global.coinNumber += 1),
            ("hp", () => Global.hp -= 1),
            ("effects", () => driver.magentTime += 0.5f),
            ("effects", () => Global.doubleCoin = !Global.doubleCoin),
            ("car", () => car.transform.position += new Vector3(0.001f, 0f, 0f)),
            ("car", () => car.GetComponent<Rigidbody2D>()!.velocity += new Vector2(0f, 0.01f)),
            ("car", () => Global.speed += 0.01f),
            ("pursuers", () => pursuer.transform.rotation += 0.01f),
            ("pursuers", () => pursuer.GetComponent<EnemyAI>()!.speed += 0.01f),
            ("random", () => _ = GameRandom.Value),
            ("progress", () => Global.currentExp += 1f),
        };

        Assert.Equal(["score", "chain", "coins", "hp", "effects", "car", "pursuers", "random", "progress"], state.Parts);
        foreach (var (part, change) in changes)
        {
            var before = Describe(state);
            // Describing twice with no change between must agree. If describing drew a random
            // number, say, the "random" hash would move here.
            Assert.Equal(before, Describe(state));
            change();
            var after = Describe(state);
            // No frame is stepped between the two descriptions, so only the change can move a
            // hash. Raising Global.speed must give exactly ["car"]; an empty list or a second name
            // fails.
            var differing = state.Parts.Where((_, i) => before[i] != after[i]).ToArray();
            Assert.True(differing.SequenceEqual([part]), $"a change to the {part} changed: {string.Join(", ", differing)}");
        }
    }

    [Fact]
    public void Describing_the_state_in_play_allocates_nothing()
    {
        using var h = InARun();
        var state = new RunState();
        var hashes = new uint[state.Parts.Count];
        // Described once before measuring, so that work done only on the first call is not
        // counted. The delegate below is likewise made once, outside the loop.
        state.Describe(hashes);
        var seen = new HashSet<uint>();
        Action describe = () => state.Describe(hashes);
        for (var frame = 0; frame < 3000; frame++)
        {
            h.Step();
            Assert.Equal(0, Allocations.Least(describe));
            seen.Add(hashes[RunState.Part.Pursuers]);
        }

        // Guards the check above from passing on a scene that stands still: the pursuers' hash
        // must have taken over 1000 different values.
        Assert.True(seen.Count > 1000, $"the pursuers' part took {seen.Count} values in 3000 frames of play");
    }
}
