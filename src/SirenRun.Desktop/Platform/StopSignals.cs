using System.Runtime.InteropServices;
using SirenRun.Engine.Hosting;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// SIGTERM and SIGINT (a system shutting down, Ctrl+C, a plain kill) end the launch as closing the
/// window does: the frame loop stops before its next frame and the host ends as usual, so the
/// recording is finished, the settings and window are stored and a playback's folder is removed.
/// A second signal, when the first has not ended the game, ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly Host host;
    private int received;

    private StopSignals(Host host) => this.host = host;

    public static StopSignals Listen(Host host)
    {
        var signals = new StopSignals(host);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // The signal does not exist here: the system's own handling stays.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        host.RequestStop();
    }
}
