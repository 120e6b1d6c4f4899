using System.Diagnostics;
using SirenRun.Engine.Platform;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// Opens links in the system browser. The link is handed over as a single argument to the
/// platform's opener, never through a shell, so nothing in it can become a command. An opener that
/// is missing, or that ends in failure (xdg-open without a browser), is reported to the game.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string? opener;

    /// <param name="opener">The opener program to run in place of the platform's (tests try failing ones).</param>
    public SystemUrlOpener(string? opener = null) => this.opener = opener;

    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var info = StartInfo(url);
        if (opener is not null) info.FileName = opener;
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Application.ReportLinkFailure($"{e.Message}: {url}");
            return;
        }

        if (process is null) return;
        if (info.UseShellExecute)
        {
            // The shell handed the link on; there is no opener of ours to wait for.
            process.Dispose();
            return;
        }

        // The opener says at its end whether a browser took the link; the game is not kept waiting.
        _ = WatchAsync(process, info.FileName, url);
    }

    private static async Task WatchAsync(Process process, string name, Uri url)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0) Application.ReportLinkFailure($"{name} ended with code {process.ExitCode}: {url}");
        }
    }

    /// <summary>How the link is opened on this platform.</summary>
    public static ProcessStartInfo StartInfo(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var text = url.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL association opens the default browser; the link is the file to open, not a command line.
            return new ProcessStartInfo { FileName = text, UseShellExecute = true };
        }

        var info = new ProcessStartInfo { FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open", UseShellExecute = false };
        info.ArgumentList.Add(text);
        return info;
    }
}
