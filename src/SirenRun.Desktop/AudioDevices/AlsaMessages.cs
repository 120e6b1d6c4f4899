using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SirenRun.Desktop.AudioDevices;

/// <summary>
/// ALSA writes its own lines to the terminal for every device it tries and fails to open (a dozen
/// or more on a machine without sound). While the audio device is opened its messages are dropped;
/// the game says once, itself, when there is no sound. Elsewhere than on Linux, or without ALSA,
/// this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> setHandler;
    private static bool looked;

    /// <summary>Drops ALSA's messages (true when ALSA is there to be quieted).</summary>
    public static bool Quiet()
    {
        if (!Find()) return false;
        setHandler(&Drop);
        return true;
    }

    /// <summary>Gives ALSA its own message printer back.</summary>
    public static void Restore()
    {
        if (Find()) setHandler(null);
    }

    private static bool Find()
    {
        if (looked) return setHandler != null;
        looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var f)) return false;
        setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)f;
        return true;
    }

    // ALSA's handler is variadic (a printf format and its arguments); the fixed part is all it needs to take.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int err, nint format)
    {
    }
}
