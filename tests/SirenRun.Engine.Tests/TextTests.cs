/*
 * Checks that a label takes its text through the text property or through SetText with the same
 * result, and that Version moves only when the text differs. The other two tests read the thread's
 * allocated bytes before and after SetText and demand a difference of zero, so whatever may
 * allocate, such as creating the world and the label, is done before the first reading. Each test
 * opens its own TestWorld before it creates the label.
 */
using Xunit;

namespace SirenRun.Engine.Tests;

/// <summary>A label's text set as a string or from characters: the same text, a new version only on a change.</summary>
[Collection(AllocationCounting.Name)]
public sealed class TextTests
{
    [Fact]
    public void Characters_and_strings_set_the_same_text_and_only_a_change_bumps_the_version()
    {
        using var w = new TestWorld();
        var label = new GameObject("label", ui: true).AddComponent<Text>();
        // A span cannot be captured by a lambda, so this buffer is used after the loop and not as
        // one of the steps.
        Span<char> buffer = ['1', '2', '0', '0'];
        var steps = new (Action Set, string Text, bool Changed)[]
        {
            (() => label.text = "120", "120", true),
            (() => label.SetText("120"), "120", false), // the same text as characters
            (() => label.SetText("1200"), "1200", true),
            (() => label.text = "1200", "1200", false), // the same text as a string
            (() => label.SetText("7"), "7", true), // shorter than what the buffer held
            (() => label.SetText(string.Empty), string.Empty, true),
            (() => label.text = "x3", "x3", true),
        };
        foreach (var (set, text, changed) in steps)
        {
            // The steps depend on their order, as each starts from the text the one before left:
            // "1200" set as a string right after the same characters must leave the version alone.
            var version = label.Version;
            set();
            Assert.Equal(text, label.text);
            Assert.Equal(changed, label.Version != version);
        }

        // The label keeps its own copy: the caller's buffer may change afterwards.
        label.SetText(buffer);
        buffer[0] = '9';
        Assert.Equal("1200", label.text);
    }

    [Fact]
    public void Figures_set_from_characters_make_nothing_once_the_label_has_its_buffer()
    {
        using var w = new TestWorld();
        var label = new GameObject("label", ui: true).AddComponent<Text>();
        Span<char> figure = stackalloc char[8];
        // Eight characters, longer than the loop's figures, which end at "999", so the label has
        // its room before counting starts.
        label.SetText("00000000");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            i.TryFormat(figure, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(figure[..n]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Read after the count, so a string built for this check is not held against the loop.
        Assert.Equal("999", label.text);
    }

    [Fact]
    public void A_label_shows_its_first_figure_without_making_anything()
    {
        using var w = new TestWorld();
        var label = new GameObject("label", ui: true).AddComponent<Text>(t => t.text = "Level");
        // The figure is exactly 16 characters long and fills the span. No earlier SetText makes
        // room for it here: the label has only held "Level".
        Span<char> figure = stackalloc char[16];
        "12345.67/99999.9".AsSpan().CopyTo(figure);
        var before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText(figure);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("12345.67/99999.9", label.text);
    }
}
