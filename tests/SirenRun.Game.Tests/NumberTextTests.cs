/*
 * Checks that the text NumberText writes into a label equals both fixed expected strings and what
 * its own formatters return, so the label path and the string path cannot drift apart.
 */
using SirenRun.Game.Panels;

namespace SirenRun.Game.Tests;

/// <summary>Figures written straight into labels read as the texts the panels always showed.</summary>
public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(-12, "", "-12")]
    [InlineData(int.MaxValue, "", "2147483647")]
    [InlineData(int.MinValue, "REWARD IN ", "REWARD IN -2147483648")]
    [InlineData(3, "x", "x3")]
    public void A_whole_number_shows_its_invariant_text_after_its_prefix(int value, string prefix, string text)
    {
        using var h = new GameHarness();
        var label = new GameObject("label", ui: true).AddComponent<Text>();
        NumberText.Show(label, value, prefix);
        Assert.Equal(text, label.text);
        // The label must also match the prefix joined to Int, so "x" and 3 give "x3" both ways.
        Assert.Equal(prefix + NumberText.Int(value), label.text);
    }

    [Theory]
    [InlineData(0f, 500f)]
    [InlineData(1234.5f, 3500f)]
    [InlineData(0.1f, 12345678f)]
    [InlineData(float.NegativeInfinity, float.NaN)]
    public void Floats_and_experience_show_the_texts_of_their_formatters(float current, float max)
    {
        using var h = new GameHarness();
        var label = new GameObject("label", ui: true).AddComponent<Text>();
        NumberText.ShowFloat(label, current);
        Assert.Equal(NumberText.Float(current), label.text);
        // The label still holds the float text here, so ShowExp has to replace the old content and
        // not add to it.
        NumberText.ShowExp(label, current, max);
        Assert.Equal(NumberText.Exp(current, max), label.text);
    }
}
