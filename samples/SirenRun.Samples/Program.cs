namespace SirenRun.Samples;

/// <summary>
/// The check scenes on the game's own hosts, with the game's command line: "Demo" (a car on the
/// ground tiles, a tap button; the first scene) and "Widgets" (every kind of drawing and sound side by side).
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => Desktop.Program.Run(args, static _ => new SampleSetup());
}
