/*
 * Checks how SystemUrlOpener hands a link to the system and how a failure gets back to the game.
 * The first test inspects only the start info and launches nothing; the second starts openers that
 * cannot succeed and waits for Application.LinkFailures to rise.
 */
using SirenRun.Desktop.Platform;
using SirenRun.Engine.Core;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Tests;

public sealed class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/app?id=com.sirenrun.game")]
    [InlineData("https://example.com/a;touch$(whoami)&b=`id`|x")]
    [InlineData("https://example.com/with space and 'quotes\"")]
    public void TheLinkIsOneArgumentAndNoShellIsInvolved(string link)
    {
        var url = new Uri(link);
        var info = SystemUrlOpener.StartInfo(url);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the link itself is the file to start, so there are no arguments to check.
            Assert.Equal(url.AbsoluteUri, info.FileName);
            Assert.Empty(info.ArgumentList);
            return;
        }

        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([url.AbsoluteUri], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [SkippableTheory]
    [InlineData("sirenrun-no-such-opener")]
    [InlineData("false")]
    public void AnOpenerThatIsMissingOrFailsIsReportedToTheGame(string program)
    {
        World.Create();
        Skip.If(OperatingSystem.IsWindows(), "the shell opens links on Windows");
        var before = Application.LinkFailures;
        // The first name cannot be started at all; "false" starts and exits with a failure code.
        new SystemUrlOpener(program).Open(new Uri("https://example.com/app"));

        // A failing opener reports when it ends, from another thread.
        for (var i = 0; i < 400 && Application.LinkFailures == before; i++) Thread.Sleep(25);
        // The wait lasts at most 400 * 25 ms = 10 seconds, and one failed link has to count
        // exactly once.
        Assert.Equal(before + 1, Application.LinkFailures);
    }
}
