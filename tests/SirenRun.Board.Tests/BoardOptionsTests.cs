/*
 * Passes argument arrays straight to BoardOptions.Parse and checks its outcomes: options filled in
 * with the unknown arguments handed back, defaults for an empty array, and an ArgumentException
 * that gives the reason. No board is started, so the tests share nothing and can run in any order.
 */
namespace SirenRun.Board.Tests;

/// <summary>The board's own options are read and checked; everything else goes on to ASP.NET Core.</summary>
public sealed class BoardOptionsTests
{
    [Fact]
    public void The_boards_options_are_read_and_the_rest_passed_on()
    {
        var o = BoardOptions.Parse(["--urls", "http://127.0.0.1:5080", "--database", "Host=db", "--workers", "1", "--lease", "5",
            "--requests-per-minute", "0", "--submissions-per-minute", "3", "--behind-proxy"], out var rest);

        // The unknown --urls must come back together with its value and in order, or ASP.NET Core
        // would get half an option.
        Assert.Equal(["--urls", "http://127.0.0.1:5080"], rest);
        Assert.Equal(("Host=db", 1, TimeSpan.FromSeconds(5), 0, 3, true), (o.Database, o.Workers, o.Lease, o.RequestsPerMinute, o.SubmissionsPerMinute, o.BehindProxy));
    }

    [Fact]
    public void By_default_there_is_one_worker_a_core_and_no_database_server()
    {
        var o = BoardOptions.Parse([], out _);
        Assert.Equal((Environment.ProcessorCount, (string?)null), (o.Workers, o.Database));
        Assert.EndsWith("SirenRunBoard", o.DataDir, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row asks for one worker more than the machine has cores, so it fails on any
    /// machine. Its expected text stops before the upper limit, which varies with the machine.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { ["--workers", (Environment.ProcessorCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], "--workers takes a whole number from 0 to" },
        { ["--workers", "-1"], "--workers takes a whole number" },
        { ["--workers", "two"], "--workers takes a whole number" },
        { ["--lease", "0"], "--lease takes a whole number from 1 to 3600" },
        { ["--database"], "--database needs a value" },
        { ["--data-dir", ""], "--data-dir needs a value" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void A_bad_value_is_refused_with_the_reason(string[] args, string reason)
    {
        var e = Assert.Throws<ArgumentException>(() => BoardOptions.Parse(args, out _));
        Assert.StartsWith(reason, e.Message, StringComparison.Ordinal);
    }
}
