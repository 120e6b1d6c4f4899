namespace SirenRun.ArtGen;

/// <summary>Shared resources for the painters (the UI font, loaded once).</summary>
public static class Art
{
    public const string FontSource = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private static FontFace? font;

    public static FontFace Font => font ?? throw new InvalidOperationException("font not loaded");

    public static void Load(string fontPath) => font = FontFace.LoadFile(fontPath);
}
