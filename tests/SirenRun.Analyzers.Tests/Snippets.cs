using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace SirenRun.Analyzers.Tests;

/// <summary>Small programs compiled in memory against the runtime's core libraries, for the rules and the generator to read.</summary>
internal static class Snippets
{
    public static readonly CSharpParseOptions Options = new(LanguageVersion.Latest);

    /// <summary>A library of the given files (name and text), nullable on.</summary>
    public static CSharpCompilation Compile(params (string Name, string Text)[] files)
    {
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll" or "System.Collections.dll" or "netstandard.dll")
            .Select(p => MetadataReference.CreateFromFile(p));
        return CSharpCompilation.Create(
            "Snippet",
            files.Select(f => CSharpSyntaxTree.ParseText(f.Text, Options, f.Name)),
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }
}
