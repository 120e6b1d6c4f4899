namespace SirenRun.Desktop.Tests;

/// <summary>
/// Tests that press keys in a window on the shared virtual screen. The keyboard goes to whichever
/// window the screen gives it, and that is the whole screen's, not a test's: another test's window
/// opening meanwhile could take the keys. These run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedScreen
{
    public const string Name = "shared screen";
}
