using System.Collections;
using System.Reflection;
using System.Runtime.Loader;
using SirenRun.Game.Autoplay;
using SirenRun.Game.Frame.Events;
using SirenRun.Game.Frame.Menus;
using SirenRun.Game.Frame.Profile;
using SirenRun.Game.Frame.Registry;
using SirenRun.Game.Frame.Shop;
using SirenRun.Game.Frame.Widgets;
using SirenRun.Game.Scenes;
using SirenRun.Game.Services;
using SirenRun.Game.State;

namespace SirenRun.Game.Tests;

/// <summary>
/// The game's per-run state belongs to the world a host makes: after minutes of play, a second start
/// finds every static of the game assembly as a freshly loaded copy of the game holds it. A static
/// added outside the world's state, which would carry over from one start (one test) to the next,
/// shows up as a difference here.
/// </summary>
public sealed class GameStaticsTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Process-wide on purpose: the analytics files kept open for appending, each shared by every world that writes to its folder, and the count of lines that tells which was written to longest ago.
    private static readonly string[] ProcessWide = [typeof(AnalyticsLog).FullName + ".OpenLogs", typeof(AnalyticsLog).FullName + ".lines"];

    [Fact]
    public void A_second_start_after_minutes_of_play_finds_every_static_of_the_game_as_in_a_fresh_process()
    {
        var fresh = FreshStatics();
        using (var played = new GameHarness())
        {
            AdService.NoAds = true;
            AnalyticsLog.LineWritten += static _ => { };
            SceneManager.LoadScene(GameScenes.FirstScene);
            Autoplayer.Install(played.Input);
            played.Step(5 * 60 * 60, 1f / 30f);

            // And the app template's screens, which the game itself does not open.
            SceneManager.LoadScene(GameScenes.Template);
            played.Step(120);
        }

        using var next = new GameHarness();

        var differences = Differences(fresh);
        Assert.True(differences.Count == 0, "carried over from the last start: " + string.Join("; ", differences));
    }

    private static bool Mutable(FieldInfo f) => !f.IsLiteral && !f.IsInitOnly;

    /// <summary>Every mutable static of the game assembly, including those of the closed generic holders, by "Type.field".</summary>
    private static IEnumerable<(string Name, FieldInfo Field)> StaticsOf(Assembly game)
    {
        var types = game.GetTypes().Where(t => !t.Name.Contains('<', StringComparison.Ordinal) && !t.ContainsGenericParameters).ToList();

        // Menu<T> keeps one instance per menu class; Singleton<T> one per service.
        var menu = game.GetType(typeof(Menu<>).FullName!)!;
        var closed = types.SelectMany(Bases).Where(b => b.IsGenericType && b.GetGenericTypeDefinition() == menu).Distinct();
        var singleton = game.GetType(typeof(Singleton<>).FullName!)!;
        var services = new[] { typeof(Shop), typeof(User), typeof(TipboxManager), typeof(EventManager) }.Select(s => singleton.MakeGenericType(game.GetType(s.FullName!)!));
        foreach (var t in types.Concat(closed).Concat(services))
        {
            foreach (var f in t.GetFields(Statics).Where(Mutable))
            {
                var name = $"{Name(t)}.{f.Name}";
                if (!ProcessWide.Contains(name)) yield return (name, f);
            }
        }
    }

    private static IEnumerable<Type> Bases(Type t)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType) yield return b;
    }

    private static string Name(Type t) => t.IsGenericType ? $"{t.GetGenericTypeDefinition().FullName}[{t.GetGenericArguments()[0].Name}]" : t.FullName!;

    /// <summary>The statics of a copy of the game loaded afresh, beside the one the tests run.</summary>
    private static Dictionary<string, object?> FreshStatics()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var copy = context.LoadFromAssemblyPath(typeof(Global).Assembly.Location);
            return StaticsOf(copy).ToDictionary(s => s.Name, s => Describe(s.Field.GetValue(null)));
        }
        finally
        {
            context.Unload();
        }
    }

    private static List<string> Differences(Dictionary<string, object?> fresh)
    {
        var now = StaticsOf(typeof(Global).Assembly).ToDictionary(s => s.Name, s => Describe(s.Field.GetValue(null)));
        Assert.Equal(fresh.Keys.Order(), now.Keys.Order());
        return now.Where(n => !Equals(n.Value, fresh[n.Key])).Select(n => $"{n.Key} is {n.Value ?? "null"}, fresh {fresh[n.Key] ?? "null"}").ToList();
    }

    /// <summary>A value as it can be compared across the two copies: plain values as text, collections by count, other objects by type.</summary>
    private static object? Describe(object? value) => value switch
    {
        null => null,
        string or ValueType => $"{value}",
        ICollection c => $"{value.GetType().Name}[{c.Count}]",
        Delegate d => $"delegate with {d.GetInvocationList().Length} target(s)",
        _ => value.GetType().FullName,
    };
}
