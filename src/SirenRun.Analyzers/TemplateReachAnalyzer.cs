using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace SirenRun.Analyzers;

/// <summary>
/// The app template (SirenRun.Game.Frame and below) is a general kit that the game is built on; it
/// must not reach back into the game's own code. Inside the template, a name that means a type or
/// a member of the game's panels, field, feedback, scenes, autoplayer or state is an error. The
/// template may use the engine, itself, the stand-ins for the outside services
/// (SirenRun.Game.Services) and two small helpers that live in the state folder: PerRun (the
/// current world's holder of per-run statics) and FloatText (number formatting).
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class TemplateReachAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "SR0001";

    private const string Template = "SirenRun.Game.Frame";

    private static readonly string[] GameOwn =
    [
        "SirenRun.Game.Panels",
        "SirenRun.Game.Field",
        "SirenRun.Game.Feedback",
        "SirenRun.Game.Scenes",
        "SirenRun.Game.Autoplay",
        "SirenRun.Game.State",
    ];

    private static readonly string[] Allowed =
    [
        "SirenRun.Game.State.PerRun",
        "SirenRun.Game.State.FloatText",
    ];

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "The app template uses the game's own code",
        "The app template ({0}) uses {1} from {2}: the template may use the engine, itself, SirenRun.Game.Services and the state helpers PerRun and FloatText",
        "Layering",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [Rule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(Check, SyntaxKind.IdentifierName, SyntaxKind.GenericName);
    }

    private static void Check(SyntaxNodeAnalysisContext context)
    {
        var home = HomeNamespace(context.Node);
        if (home is null || !Within(home, Template)) return;

        var info = context.SemanticModel.GetSymbolInfo(context.Node, context.CancellationToken);
        var symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
        if (symbol is null) return;

        string? where;
        if (symbol is INamespaceSymbol ns)
        {
            // A namespace counts where it is imported, unless some of it is allowed; elsewhere the
            // type or member named after it counts.
            if (context.Node.FirstAncestorOrSelf<UsingDirectiveSyntax>() is null) return;
            var name = ns.ToDisplayString();
            where = Forbidden(name, null);
            if (where is null || Array.Exists(Allowed, a => a.StartsWith(name + ".", StringComparison.Ordinal))) return;
        }
        else
        {
            var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
            if (type is null) return;
            while (type.ContainingType is not null) type = type.ContainingType;
            var typeNs = type.ContainingNamespace.ToDisplayString();
            where = Forbidden(typeNs, typeNs + "." + type.Name);
            if (where is null) return;
        }

        context.ReportDiagnostic(Diagnostic.Create(Rule, context.Node.GetLocation(), home, symbol.Name, where));
    }

    /// <summary>The game namespace that makes a use forbidden, or null when it is allowed.</summary>
    private static string? Forbidden(string ns, string? fullTypeName)
    {
        if (fullTypeName is not null && Array.IndexOf(Allowed, fullTypeName) >= 0) return null;
        foreach (var own in GameOwn)
        {
            if (Within(ns, own)) return own;
        }

        return null;
    }

    /// <summary>The namespace the node is written in; a using directive above the namespace line belongs to the file's namespace.</summary>
    private static string? HomeNamespace(SyntaxNode node)
    {
        var declared = node.FirstAncestorOrSelf<BaseNamespaceDeclarationSyntax>()
            ?? node.SyntaxTree.GetRoot().DescendantNodes(n => n is CompilationUnitSyntax or BaseNamespaceDeclarationSyntax).OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault();
        if (declared is null) return null;
        var name = declared.Name.ToString();
        for (var outer = declared.Parent as BaseNamespaceDeclarationSyntax; outer is not null; outer = outer.Parent as BaseNamespaceDeclarationSyntax)
        {
            name = outer.Name + "." + name;
        }

        return name;
    }

    private static bool Within(string ns, string root) =>
        ns == root || (ns.Length > root.Length && ns.StartsWith(root, StringComparison.Ordinal) && ns[root.Length] == '.');
}
