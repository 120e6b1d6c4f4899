using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace SirenRun.Analyzers.Tests;

/// <summary>
/// The static views on small programs: a state class and a view class marked with the attribute.
/// The view gets one property for each public instance field of the state, in order, reading and
/// writing that field of the state in use; nothing else of the state is shown, and what the view
/// declares itself stays as written.
/// </summary>
public sealed class StaticViewTests
{
    private const string State = """
        namespace Demo.State
        {
            public class Thing { public string name = "thing"; }

            internal sealed class RunState
            {
                public int coins = 3;
                public string? note;
                public System.Collections.Generic.List<string> cars = new();
                public readonly int limit = 9;
                public string name = "first";
                public int special = 5;
                public static int shared = 1;
                public const int Most = 10;
                internal int hidden = 1;
                private int secret = 2;
                public int Property { get; set; }
                public int Secret() => secret;
            }
        }
        """;

    private const string View = """
        using SirenRun.Analyzers;

        namespace Demo.State
        {
            [StaticView(typeof(RunState), nameof(Current))]
            public sealed partial class Run : Thing
            {
                internal static RunState Current = new();

                public static int special => -1;
            }
        }
        """;

    private static readonly CSharpParseOptions Options = Snippets.Options;

    [Fact]
    public void The_view_has_one_property_for_each_public_field_of_the_state_in_order_and_nothing_else()
    {
        var (output, _, _) = Run(State);
        var run = output.GetTypeByMetadataName("Demo.State.Run")!;
        var properties = run.GetMembers().OfType<IPropertySymbol>().ToList();
        var generated = properties.Where(p => p.Locations.Single().SourceTree!.FilePath.EndsWith(".StaticView.g.cs", StringComparison.Ordinal)).ToList();

        Assert.Equal(["coins", "note", "cars", "limit", "name"], generated.Select(p => p.Name));
        Assert.All(generated, p => Assert.True(p.IsStatic && p.DeclaredAccessibility == Accessibility.Public, p.Name));
        Assert.Equal(["int", "string?", "System.Collections.Generic.List<string>", "int", "string"], generated.Select(p => p.Type.ToDisplayString(SymbolDisplayFormat.CSharpErrorMessageFormat.AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier))));

        // A read-only field is read only, and the view's own member under a field's name stays the one it wrote.
        Assert.Null(generated.Single(p => p.Name == "limit").SetMethod);
        var special = Assert.Single(properties, p => p.Name == "special");
        Assert.Equal("View.cs", special.Locations.Single().SourceTree!.FilePath);
    }

    [Fact]
    public void Each_property_reads_and_writes_its_own_field_of_the_state_in_use()
    {
        var (output, _, _) = Run(State);
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));

        var context = new AssemblyLoadContext("static view", isCollectible: true);
        try
        {
            image.Position = 0;
            var assembly = context.LoadFromStream(image);
            var run = assembly.GetType("Demo.State.Run")!;
            var stateType = assembly.GetType("Demo.State.RunState")!;
            var current = run.GetField("Current", BindingFlags.Static | BindingFlags.NonPublic)!;
            object Field(string name) => stateType.GetField(name)!.GetValue(current.GetValue(null))!;
            object? Read(string name) => run.GetProperty(name, BindingFlags.Static | BindingFlags.Public)!.GetValue(null);
            void Write(string name, object? value) => run.GetProperty(name, BindingFlags.Static | BindingFlags.Public)!.SetValue(null, value);

            Assert.Equal((3, "first", 9), ((int)Read("coins")!, (string)Read("name")!, (int)Read("limit")!));
            Write("coins", 40);
            Write("note", "hello");
            Write("name", "renamed");
            Assert.Equal((40, "hello", "renamed"), ((int)Field("coins"), (string)Field("note"), (string)Field("name")));

            // Another state in use: the view shows that one's values.
            current.SetValue(null, Activator.CreateInstance(stateType));
            Assert.Equal((3, null, "first"), ((int)Read("coins")!, (string?)Read("note"), (string)Read("name")!));
        }
        finally
        {
            context.Unload();
        }
    }

    [Fact]
    public void A_field_added_to_the_state_appears_in_the_view_and_an_unrelated_edit_writes_nothing_anew()
    {
        var (_, driver, compilation) = Run(State);

        // An edit in another file that leaves the state as it was.
        var other = CSharpSyntaxTree.ParseText("namespace Demo { class Unrelated { int n; } }", Options, "Other.cs");
        var again = driver.RunGenerators(compilation.AddSyntaxTrees(other));
        var step = again.GetRunResult().Results.Single().TrackedSteps[StaticViewGenerator.ViewStep].Single();
        Assert.All(step.Outputs, o => Assert.Contains(o.Reason, new[] { IncrementalStepRunReason.Cached, IncrementalStepRunReason.Unchanged }));

        // A new field of the state: the view has its property at once.
        var stateTree = compilation.SyntaxTrees.Single(t => t.FilePath == "State.cs");
        var grown = CSharpSyntaxTree.ParseText(State.Replace("public int special = 5;", "public int special = 5;\n        public float demoCount;", StringComparison.Ordinal), Options, "State.cs");
        var next = again.RunGeneratorsAndUpdateCompilation(compilation.ReplaceSyntaxTree(stateTree, grown), out var output, out _);
        Assert.Contains(output.GetTypeByMetadataName("Demo.State.Run")!.GetMembers().OfType<IPropertySymbol>(), p => p.Name == "demoCount" && p.Type.SpecialType == SpecialType.System_Single);
        Assert.Equal(IncrementalStepRunReason.Modified, next.GetRunResult().Results.Single().TrackedSteps[StaticViewGenerator.ViewStep].Single().Outputs.Single().Reason);
    }

    /// <summary>Runs the generator on the state and the view; the result must compile without a warning.</summary>
    private static (Compilation Output, GeneratorDriver Driver, Compilation Input) Run(string state)
    {
        var compilation = Snippets.Compile(("State.cs", state), ("View.cs", View));

        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new StaticViewGenerator().AsSourceGenerator()],
            parseOptions: Options,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        Assert.Empty(generatorDiagnostics);

        // The program with its views compiles cleanly: a missing "new" or a wrong type would warn or fail.
        var problems = output.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        return (output, driver, compilation);
    }
}
