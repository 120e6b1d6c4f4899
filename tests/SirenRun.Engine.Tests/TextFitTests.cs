using Xunit;

namespace SirenRun.Engine.Tests;

public sealed class TextFitTests
{
    /// <summary>Every letter half a font size wide, a space too: widths are easy to reckon.</summary>
    private sealed class Mono : ITextMeasure
    {
        public float Spacing => 0f;

        public float Advance(int codepoint) => 0.5f;
    }

    private static readonly Mono M = new();

    // (text, size, floor, box width, box height, wrap, shrink) → size, lines, cut
    public static TheoryData<string, float, float, float, float, bool, bool, float, string[], bool> Cases => new()
    {
        // Fits as it is.
        { "ABCD", 20f, 10f, 100f, 30f, false, true, 20f, ["ABCD"], false },

        // 10 letters at 20 are 100 wide: in 80 they shrink to 16, above the floor.
        { "ABCDEFGHIJ", 20f, 12f, 80f, 30f, false, true, 16f, ["ABCDEFGHIJ"], false },

        // At the floor of 12 ten letters are 60 wide: in a box of 40 they are cut, ellipsis included (6 letters of 6 = 36, the ellipsis 6 more would not fit: 5 + 1).
        { "ABCDEFGHIJ", 20f, 12f, 40f, 30f, false, true, 12f, ["ABCDE\u2026"], true },

        // Without shrinking the size stays and the text is cut at once.
        { "ABCDEFGHIJ", 20f, 12f, 60f, 30f, false, false, 20f, ["ABCDE\u2026"], true },

        // Wrapping: two lines of 10 wide at 20 take 41 in height: fits a box 100 x 50.
        { "ABCDE FGHIJ", 20f, 10f, 60f, 50f, true, true, 20f, ["ABCDE", "FGHIJ"], false },

        // A paragraph on two lines splits evenly: greedy filling would leave "IJ" alone below "AB CD EF GH".
        { "AB CD EF GH IJ", 10f, 10f, 55f, 30f, true, true, 10f, ["AB CD EF", "GH IJ"], false },

        // Three lines stay three: "AAA BBB" / "CCC DDD" / "EEE" rather than narrower lines that take a fourth.
        { "AAA BBB CCC DDD EEE", 10f, 10f, 40f, 40f, true, true, 10f, ["AAA BBB", "CCC DDD", "EEE"], false },

        // Three words, room for one line at the floor: the first line keeps an ellipsis, trailing space dropped.
        { "AAAA BBBB CCCC", 20f, 16f, 40f, 20f, true, true, 16f, ["AAAA\u2026"], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_text_shrinks_to_its_floor_and_is_then_cut_with_an_ellipsis(string text, float size, float floor, float width, float height, bool wrap, bool shrink, float size2, string[] lines, bool cut)
    {
        var fit = new TextFit();
        fit.Fit(text, size, floor, width, height, wrap, shrink, M);
        Assert.Equal(size2, fit.Size, 1);
        Assert.Equal(lines, fit.Lines);
        Assert.Equal(cut, fit.Truncated);
        foreach (var line in fit.Lines) Assert.True(TextFit.Width(line, M) * fit.Size <= width + 0.01f, line);
        Assert.True(!shrink || fit.Size >= floor - 0.01f);
    }

    [Fact]
    public void A_labels_floor_is_its_own_minimum_or_a_share_of_its_size()
    {
        using var w = new TestWorld();
        var go = new GameObject("label", ui: true);
        var text = go.AddComponent<Text>();
        text.fontSize = 30f;
        Assert.Equal(30f * TextFit.DefaultFloor, TextFit.Floor(text), 3);
        text.minFontSize = 24f;
        Assert.Equal(24f, TextFit.Floor(text));
        text.minFontSize = 40f;
        Assert.Equal(30f, TextFit.Floor(text));
    }
}
