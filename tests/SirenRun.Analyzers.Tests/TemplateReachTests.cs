using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace SirenRun.Analyzers.Tests;

/// <summary>
/// The template rule on small programs: a stand-in of the game's namespaces, and one file of the
/// template (or of the game) that uses them. The analyzer must name every reach into the game's own
/// code from the template, and nothing else.
/// </summary>
public sealed class TemplateReachTests
{
    // The game's shape in miniature: one type in each namespace the rule speaks of.
    private const string Game = """
        namespace SirenRun.Engine.Core { public class Component { } }
        namespace SirenRun.Game.Panels { public class HomePanel { public static int Shown; public class Row { } } }
        namespace SirenRun.Game.Field { public class PlayerCar { public int Speed; public static PlayerCar Make() => new(); } }
        namespace SirenRun.Game.Feedback { public static class Shake { public static void Ram(this int strength) { } } }
        namespace SirenRun.Game.Scenes { public static class GameScenes { public const string Play = "GameIn"; } }
        namespace SirenRun.Game.Autoplay { public class Autoplayer { } }
        namespace SirenRun.Game.State
        {
            public static class Global { public static int Coins; }
            public sealed class PerRun : System.Attribute { }
            public static class FloatText { public static string Format(float f) => f.ToString(); }
        }
        namespace SirenRun.Game.Services
        {
            public static class Analysis { public static void Design(string id) { } }
            public static class Garage { public static SirenRun.Game.Field.PlayerCar Car() => new(); }
        }
        namespace SirenRun.Game.Frame.Events { public class EventManager { } }
        """;

    /// <summary>
    /// Each row holds a label, the snippet and the marked texts from left to right. A using
    /// directive is marked at its namespace too, so "using SirenRun.Game.Panels" gives "Panels",
    /// while the same namespace inside a qualified type name is not marked and gives just
    /// "HomePanel". An inferred type counts as well: "var car = ...Garage.Car()" is marked at
    /// "var", because the service returns a PlayerCar, and then at "Speed".
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        {
            "a panel's type in a field",
            "namespace SirenRun.Game.Frame.Menus; class M { SirenRun.Game.Panels.HomePanel? p; }",
            ["HomePanel"]
        },
        {
            "a static member through a using",
            "using SirenRun.Game.Panels; namespace SirenRun.Game.Frame.Menus; class M { int N() => HomePanel.Shown; }",
            ["Panels", "HomePanel", "Shown"]
        },
        {
            "a nested type, a generic argument and typeof",
            "using R = SirenRun.Game.Panels.HomePanel.Row; namespace SirenRun.Game.Frame.Widgets; class W { System.Collections.Generic.List<R> rows = new(); System.Type t = typeof(SirenRun.Game.Autoplay.Autoplayer); }",
            ["Panels", "HomePanel", "Row", "R", "Autoplayer"]
        },
        {
            "a field type reached through a service and held by var",
            "namespace SirenRun.Game.Frame.Shop { class S { int Speed() { var car = SirenRun.Game.Services.Garage.Car(); return car.Speed; } } }",
            ["var", "Speed"]
        },
        {
            "an extension method, a constant, the game state",
            "namespace SirenRun.Game.Frame.Effects; using SirenRun.Game.Feedback; class E { void F() { 3.Ram(); var s = SirenRun.Game.Scenes.GameScenes.Play; SirenRun.Game.State.Global.Coins++; } }",
            ["Feedback", "Ram", "GameScenes", "Play", "Global", "Coins"]
        },
        {
            "the template on the engine, itself, the services and the state helpers",
            "using SirenRun.Game.State; using SirenRun.Game.Services; namespace SirenRun.Game.Frame.Registry; [PerRun] class G : SirenRun.Engine.Core.Component { SirenRun.Game.Frame.Events.EventManager? e; void F() { Analysis.Design(FloatText.Format(1f)); } }",
            []
        },
        {
            "the game's own code may use all of it",
            "using SirenRun.Game.Field; namespace SirenRun.Game.Panels.Garage; class G { PlayerCar c = PlayerCar.Make(); int n = SirenRun.Game.State.Global.Coins; }",
            []
        },
        {
            "a namespace merely named like the template",
            "namespace SirenRun.Game.FrameRate; class F { int n = SirenRun.Game.Panels.HomePanel.Shown; }",
            []
        },
    };

    /// <summary>
    /// Runs once per row of Cases; the label goes into the message of the first assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Names_every_reach_of_the_template_into_the_game_and_nothing_else(string what, string source, string[] expected)
    {
        var found = await Diagnose(source);

        // With no findings this holds trivially, so the comparison below is what proves that a
        // snippet which should be reported was.
        Assert.True(found.All(d => d.Id == TemplateReachAnalyzer.Id && d.Severity == DiagnosticSeverity.Error), what);
        // Cuts the marked text out of the source by its span, so a wrong span, a missing or
        // repeated finding and a different order all fail.
        Assert.Equal(expected, found.Select(d => d.Location.SourceTree!.GetText().ToString(d.Location.SourceSpan)).ToArray());
    }

    private static async Task<ImmutableArray<Diagnostic>> Diagnose(string source)
    {
        var compilation = Snippets.Compile(("Game.cs", Game), ("Snippet.cs", source));

        // The snippets themselves must compile, or the rule would be judged on broken code.
        var broken = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        // Warnings are let through, since snippets may hold fields that nothing uses.
        Assert.True(broken.Count == 0, string.Join("\n", broken));

        // Returns the analyzer's diagnostics without the compiler's own, so those warnings do not
        // reach the test.
        var all = await compilation.WithAnalyzers([new TemplateReachAnalyzer()]).GetAnalyzerDiagnosticsAsync();
        // Analyzer results come in no promised order; sorting by offset makes them comparable with
        // the expected lists. The offset ignores the file, which suffices while the findings lie
        // in the snippet alone.
        return [.. all.OrderBy(d => d.Location.SourceSpan.Start)];
    }
}
