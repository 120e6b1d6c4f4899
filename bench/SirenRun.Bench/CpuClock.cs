using System.Runtime.InteropServices;

namespace SirenRun.Bench;

/// <summary>
/// Time spent on a core, which a loaded machine stretches far less than the wall clock: a child
/// process's user and system time, and the calling thread's. Linux only (NaN elsewhere).
/// </summary>
internal static unsafe class CpuClock
{
    private const int ChildrenWaitedFor = -1;
    private const int ThisThread = 3;

    private static readonly nint Libc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) ? libc : 0;

    /// <summary>Seconds on a core of every child process waited for so far (all their threads), from getrusage.</summary>
    public static double Children()
    {
        if (Libc == 0 || !NativeLibrary.TryGetExport(Libc, "getrusage", out var getrusage)) return double.NaN;

        // struct rusage: the user time and the system time (seconds and microseconds each), then 14 counters.
        var usage = stackalloc long[18];
        if (((delegate* unmanaged<int, long*, int>)getrusage)(ChildrenWaitedFor, usage) != 0) return double.NaN;
        return usage[0] + (usage[1] / 1e6) + usage[2] + (usage[3] / 1e6);
    }

    /// <summary>Seconds on a core of the calling thread, from clock_gettime.</summary>
    public static double Thread()
    {
        if (Libc == 0 || !NativeLibrary.TryGetExport(Libc, "clock_gettime", out var clockGettime)) return double.NaN;
        var now = stackalloc long[2];
        if (((delegate* unmanaged<int, long*, int>)clockGettime)(ThisThread, now) != 0) return double.NaN;
        return now[0] + (now[1] / 1e9);
    }
}
