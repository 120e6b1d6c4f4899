using SirenRun.Desktop.Platform;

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
            Assert.Equal(url.AbsoluteUri, info.FileName);
            Assert.Empty(info.ArgumentList);
            return;
        }

        Assert.False(info.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([url.AbsoluteUri], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }
}
