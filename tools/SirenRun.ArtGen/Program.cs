/*
 * Command-line entry point that settles the target folder, loads the font, then hands one
 * AssetSink to each painter and sound writer in turn. The exit code is 1 when no target or font is
 * found, before the sink is created, and 0 at the end.
 */
using Raylib_cs;
using SirenRun.ArtGen;

// Regenerates every picture and sound under assets/. The output depends only on this code:
// fixed seeds, no clocks, own PNG/WAV writers.
string? target = null;
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--contact-sheet" && i + 1 < args.Length)
    {
        // Consumes the following argument too, so the sheet's path is not taken as the target.
        sheet = args[++i];
    }
    else
    {
        target = args[i];
    }
}

target ??= FindAssets();
if (target == null)
{
    Console.Error.WriteLine("No assets folder given and no SirenRun.sln found above the current directory.");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
if (!File.Exists(Art.FontSource))
{
    Console.Error.WriteLine($"Font not found: {Art.FontSource} (install fonts-dejavu-core).");
    return 1;
}

// Must precede the painters: PadGlyphPainter, for one, draws its letters through Art.Font.
Art.Load(Art.FontSource);
var sink = new AssetSink(Path.GetFullPath(target));
CarFamily.Write(sink);
PickupPainter.Write(sink);
EventPadPainter.Write(sink);
GroundPainter.Write(sink);
EffectPainter.Write(sink);
UiPainter.Write(sink);
IconPainter.Write(sink);
PadGlyphPainter.Write(sink);
AppIconPainter.Write(sink);
BackdropPainter.Write(sink);
SoundSynth.Write(sink);
MusicComposer.Write(sink);
sink.Copy(Art.FontSource, "Fonts/ui.ttf");
FontAtlasBaker.Write(sink, Art.FontSource);
sink.Text("Fonts/LICENSE-DejaVu.txt", FontLicence.Text());
sink.Finish();
Console.WriteLine($"Wrote {sink.Written.Count} files to {sink.Root}");
if (sheet != null)
{
    ContactSheet.Write(sink, sheet);
    Console.WriteLine($"Contact sheet: {sheet}");
}

return 0;

// Climbs from the current directory to the nearest one holding the solution file; the assets path
// returned is not checked for existence.
static string? FindAssets()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "SirenRun.sln")))
        {
            return Path.Combine(dir.FullName, "assets");
        }
    }

    return null;
}
