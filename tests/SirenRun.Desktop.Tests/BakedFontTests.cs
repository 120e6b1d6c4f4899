/*
 * Checks BakedFont.TryRead on the shipped glyph table and on short handwritten ones. The shipped
 * table is held against three other sources that must agree with it: the characters and size
 * TextPainter uses, the advances of the TrueType file, and the bounds of the atlas picture.
 */
using SirenRun.Desktop.Rendering;
using SirenRun.Engine.Assets;

namespace SirenRun.Desktop.Tests;

public sealed class BakedFontTests
{
    private static string AssetFile(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    [Fact]
    public void TheShippedGlyphTableHoldsTheFontsCharactersWithTheTrueTypeFilesAdvances()
    {
        Assert.True(BakedFont.TryRead(File.ReadAllLines(AssetFile("Fonts/ui_glyphs.txt")), out var size, out _, out var glyphs, out var error), error);
        Assert.Equal(TextPainter.AtlasSize, size);
        // Sorting both sides leaves the table's row order free, but a missing, extra or repeated
        // character still fails.
        Assert.Equal(TextPainter.Codepoints().Order(), glyphs.Select(g => g.Codepoint).Order());

        // Baked from the shipped font file: measuring either gives the same widths.
        var ttf = FontTextMeasure.FromFile(AssetFile("Fonts/ui.ttf"), TextPainter.Codepoints())!;
        // Dividing by the table's size turns the stored advance into a fraction of the font size,
        // the unit Advance gives; they must agree to four decimals.
        foreach (var g in glyphs) Assert.Equal(ttf.Advance(g.Codepoint), g.AdvanceX / (float)size, 4);

        // Every glyph lies on the atlas picture.
        var atlas = Texture2D.FromPng(AssetFile("Fonts/ui_atlas.png"))!;
        Assert.All(glyphs, g => Assert.True(g.X >= 0 && g.Y >= 0 && g.X + g.Width <= atlas.width && g.Y + g.Height <= atlas.height, $"glyph {g.Codepoint} leaves the atlas"));
    }

    /// <summary>
    /// An empty reason means the table must be accepted. The header's third number is the count of
    /// glyph rows, so "96 4 2" needs two. Notes and blank lines are skipped, and the -2 offset is
    /// allowed where a width of -10 is not.
    /// </summary>
    [Theory]
    [InlineData("96 4 2\n65 0 0 10 10 1 2 12\n66 10 0 10 10 1 2 12", "")]
    [InlineData("# a note\n\n96 4 1\n# another\n65 0 0 10 10 1 -2 12", "")]
    [InlineData("", "no header line")]
    [InlineData("96 4\n65 0 0 10 10 1 2 12", "line 1 is not 3 whole numbers")]
    [InlineData("96 4 2\n65 0 0 10 10 1 2 12", "1 glyphs where the header says 2")]
    [InlineData("96 4 1\n65 0 0 10 10 1 2", "line 2 is not 8 whole numbers")]
    [InlineData("96 4 1\n65 0 0 ten 10 1 2 12", "line 2 is not 8 whole numbers")]
    [InlineData("96 4 1\n65 0 0 -10 10 1 2 12", "line 2 has a negative width or height")]
    [InlineData("0 4 1\n65 0 0 10 10 1 2 12", "the header needs")]
    public void AGlyphTableIsReadOrRefusedWithTheReason(string text, string reason)
    {
        var ok = BakedFont.TryRead(text.Split('\n'), out _, out _, out var glyphs, out var error);
        Assert.Equal(reason.Length == 0, ok);
        // Glyphs are looked at only after success; both accepted tables start with character 65.
        if (ok) Assert.Equal(65, glyphs[0].Codepoint);
        else Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
