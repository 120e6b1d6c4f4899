using System.Diagnostics;
using SirenRun.Engine;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// Opens links in the system browser. The link is handed over as a single argument to the
/// platform's opener, never through a shell, so nothing in it can become a command.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        try
        {
            using var process = Process.Start(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"the link could not be opened ({e.Message}): {url}");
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
