using System.Runtime.InteropServices;

namespace SirenRun.Board.Verification;

/// <summary>
/// The processor time the calling thread has used, from the system's per-thread clock: what bounds
/// a replay, whatever else the machine runs (the wall clock would count other workers' turns too).
/// </summary>
internal static class ThreadCpuTime
{
    private const int LinuxThreadClock = 3;
    private const int MacThreadClock = 16;

    /// <summary>The calling thread's processor time so far (user and system).</summary>
    public static TimeSpan Now()
    {
        if (OperatingSystem.IsWindows())
        {
            if (!GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user)) throw new InvalidOperationException("the thread's processor time cannot be read");
            return TimeSpan.FromTicks(kernel + user);
        }

        var clock = OperatingSystem.IsMacOS() ? MacThreadClock : LinuxThreadClock;
        if (ClockGetTime(clock, out var t) != 0) throw new InvalidOperationException("the thread's processor time cannot be read");
        return TimeSpan.FromTicks((t.Seconds * TimeSpan.TicksPerSecond) + (t.Nanoseconds / 100));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetCurrentThread();

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);
}
