/*
 * Turns command lines into CommandLineOptions and checks either the values read or the
 * CommandLineException raised, without starting a process. The theories keep a whole command line
 * in one string and split it at spaces, so a value in them cannot itself hold a space. The last
 * two tests tie the usage text to the size constant and to README's option tables, so an option's
 * name has to change in the code's usage and in README together.
 */
using SirenRun.Desktop;

namespace SirenRun.Desktop.Tests;

public sealed class CommandLineOptionsTests
{
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = CommandLineOptions.Parse([]);
        // Null means the option was not given, which is different from any value given: "--seed 0"
        // below must come back as 0, not as null.
        Assert.Null(o.DataDir);
        Assert.Null(o.Frames);
        Assert.Null(o.FixedDt);
        Assert.Null(o.Screenshot);
        Assert.Null(o.Seed);
        Assert.Null(o.Scene);
        // The size has no "not given" state; without --size it is already 450 by 800.
        Assert.Equal((450, 800), (o.Width, o.Height));
        Assert.False(o.Mute || o.Headless || o.Autoplay || o.NoAds || o.Help);
    }

    /// <summary>
    /// A value may follow a space or an equals sign, and only the first equals sign separates:
    /// "--data-dir=a=b" gives "a=b". 8192 is the largest edge accepted, and an upper-case X serves
    /// in a size as well.
    /// </summary>
    [Theory]
    [InlineData("--frames 120", "Frames", "120")]
    [InlineData("--frames=7", "Frames", "7")]
    [InlineData("--fixed-dt 0.0166667", "FixedDt", "0.0166667")]
    [InlineData("--fixed-dt=1e-2", "FixedDt", "0.01")]
    [InlineData("--seed -42", "Seed", "-42")]
    [InlineData("--seed 0", "Seed", "0")]
    [InlineData("--size 720x1280", "Size", "720x1280")]
    [InlineData("--size 300X500", "Size", "300x500")]
    [InlineData("--size 8192x8192", "Size", "8192x8192")]
    [InlineData("--data-dir some/folder", "DataDir", "some/folder")]
    [InlineData("--data-dir=a=b", "DataDir", "a=b")]
    [InlineData("--screenshot out/shot.png", "Screenshot", "out/shot.png")]
    [InlineData("--scene GameIn", "Scene", "GameIn")]
    [InlineData("--mute", "Mute", "True")]
    [InlineData("--headless", "Headless", "True")]
    [InlineData("--autoplay", "Autoplay", "True")]
    [InlineData("--no-ads", "NoAds", "True")]
    [InlineData("--help", "Help", "True")]
    [InlineData("-h", "Help", "True")]
    [InlineData("--version", "Version", "True")]
    public void GoodOptionsAreRead(string line, string property, string expected)
    {
        var o = CommandLineOptions.Parse(line.Split(' '));
        // Every value is turned into text so that one theory can compare numbers, paths and flags.
        // The invariant culture keeps the decimal point on any machine, and seven decimals make
        // "1e-2" print as 0.01. A number that was not read stays null and fails the comparison.
        var actual = property switch
        {
            "Frames" => o.Frames?.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "FixedDt" => o.FixedDt?.ToString("0.#######", System.Globalization.CultureInfo.InvariantCulture),
            "Seed" => o.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Size" => $"{o.Width}x{o.Height}",
            "DataDir" => o.DataDir,
            "Screenshot" => o.Screenshot,
            "Scene" => o.Scene,
            "Mute" => o.Mute.ToString(),
            "Headless" => o.Headless.ToString(),
            "Autoplay" => o.Autoplay.ToString(),
            "NoAds" => o.NoAds.ToString(),
            "Help" => o.Help.ToString(),
            "Version" => o.Version.ToString(),
            _ => throw new ArgumentOutOfRangeException(nameof(property)),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--headless", true)]
    [InlineData("--headless --replay x.srr", true)]
    [InlineData("--replay x.srr", false)]
    public void OnlyAHeadlessHostIsToldNothingIsDrawn(string line, bool unseen)
    {
        // Splitting an empty string gives one empty argument, not none, so empty entries are
        // removed to make the first case a launch without arguments.
        var o = CommandLineOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Unseen follows --headless alone; a replay in a window is still drawn.
        Assert.Equal(unseen, o.ToHostSettings().Unseen);
    }

    [Fact]
    public void OptionsCombineAndALaterValueWins()
    {
        // --frames is given twice, 5 and then 300, with other options between, and 300 must win.
        var o = CommandLineOptions.Parse(["--headless", "--frames", "5", "--fixed-dt", "0.02", "--seed", "9", "--frames", "300", "--autoplay", "--no-ads"]);
        Assert.True(o.Headless);
        Assert.True(o.Autoplay);
        Assert.True(o.NoAds);
        Assert.Equal(300, o.Frames);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal(9, o.Seed);
    }

    /// <summary>
    /// The second string is a fragment the message must contain. The cases cover both sides of each
    /// range (a width of 0, an edge of 8193), a number too large for an int, a decimal comma,
    /// option names in the wrong case, and flags given a value.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--fixed-dt 0", "--fixed-dt")]
    [InlineData("--fixed-dt -0.01", "--fixed-dt")]
    [InlineData("--fixed-dt NaN", "--fixed-dt")]
    [InlineData("--fixed-dt Infinity", "--fixed-dt")]
    [InlineData("--fixed-dt 5", "--fixed-dt")]
    [InlineData("--fixed-dt 0,016", "--fixed-dt")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--size 450", "--size")]
    [InlineData("--size 0x800", "--size")]
    [InlineData("--size 450x", "--size")]
    [InlineData("--size x800", "--size")]
    [InlineData("--size -450x800", "--size")]
    [InlineData("--size 450x800x2", "--size")]
    [InlineData("--size 100000x800", "--size")]
    [InlineData("--size 16384x16384", "1 to 8192")]
    [InlineData("--size 450x8193", "1 to 8192")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--screenshot=", "--screenshot")]
    [InlineData("--scene=", "--scene")]
    [InlineData("--mute=yes", "takes no value")]
    [InlineData("--version=2", "takes no value")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--Frames 10", "unknown option")]
    [InlineData("-f", "unknown option")]
    [InlineData("stray", "unexpected argument 'stray'")]
    public void BadOptionsAreRefusedWithAReason(string line, string reason)
    {
        // Throws accepts this exact type only, so a FormatException or OverflowException escaping
        // from a number such as 99999999999 would fail the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(line.Split(' ')));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_usage_gives_the_size_bound()
    {
        Assert.Contains($"at most {CommandLineOptions.MaxScreenEdge} on a side", CommandLineOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_usage_and_the_README_s_option_tables_name_the_same_options()
    {
        // Collects the distinct option names in the lines, so order and repeats do not matter. The
        // lookbehind stops a match from starting inside a word or a longer run of dashes.
        static SortedSet<string> Named(IEnumerable<string> lines) =>
            new(lines.SelectMany(l => System.Text.RegularExpressions.Regex.Matches(l, @"(?<![\w-])--[a-z][a-z-]*").Select(m => m.Value)), StringComparer.Ordinal);

        // The game's own tables; the board's section further down has its server's options.
        var readme = File.ReadAllLines(Path.Combine(PublishedBuildTests.RepositoryRoot(), "README.md"))
            .TakeWhile(l => !l.StartsWith("## The board", StringComparison.Ordinal));
        // Only usage lines that begin with an option count, so one mentioned in running text alone
        // is not taken for a listed option.
        var usage = Named(CommandLineOptions.Usage.Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)));
        Assert.Equal(usage, Named(readme.Where(l => l.StartsWith("| `--", StringComparison.Ordinal))));
        // Two empty sets would also be equal; this shows that the usage lines were really found.
        Assert.Contains("--verbose", usage);
    }
}
