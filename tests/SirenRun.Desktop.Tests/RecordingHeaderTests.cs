using SirenRun.Engine.Replay;
using Xunit;

namespace SirenRun.Desktop.Tests;

/// <summary>A launch's recording says in its header how its frames were timed: one fixed step, or the clock's.</summary>
public class RecordingHeaderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_header_says_whether_the_launch_was_given_a_fixed_step(bool fixedStep)
    {
        using var t = new TempFolder();
        var rec = t.File("run.srr");
        List<string> args = ["--headless", "--autoplay", "--seed", "3", "--frames", "20", "--data-dir", t.File("data"), "--record", rec];
        if (fixedStep) args.AddRange(["--fixed-dt", "0.02"]);
        var run = GameProcess.Run(args);
        Assert.True(run.ExitCode == 0, run.Error);

        using var reader = ReplayReader.Open(rec);
        Assert.Equal(ReplayFormat.Version, reader.Version);
        Assert.Equal(fixedStep, reader.Header.FixedStep);
    }
}
