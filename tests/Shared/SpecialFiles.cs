using System.Runtime.InteropServices;

namespace SirenRun.Tests.Shared;

/// <summary>Makes the odd things a path can name on Unix: a FIFO, and (as root) a private copy of the null device.</summary>
internal static class SpecialFiles
{
    private const uint CharacterDevice = 0x2000;

    public static bool IsUnix => !OperatingSystem.IsWindows();

    public static void Fifo(string path)
    {
        if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>A character device like /dev/null (major 1, minor 3) at the path; false where this process may not make one.</summary>
    public static bool TryNullDevice(string path)
    {
        try
        {
            return MakeNode(path, CharacterDevice | Convert.ToUInt32("666", 8), (1UL << 8) | 3UL) == 0;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MakeNode([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);
}
