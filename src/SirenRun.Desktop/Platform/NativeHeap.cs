using System.Runtime.InteropServices;

namespace SirenRun.Desktop.Platform;

/// <summary>
/// Native memory for the window's big, short-lived blocks. A decoded picture is a block of a few
/// MiB (the shop's atlas page is 9.6 MiB) that lives until it is uploaded. The GNU C library
/// gives a block that big a mapping of its own and hands it back when freed, but after the first
/// such free it raises the size it maps at to that block's size. Every later picture then comes
/// out of a heap, the decoding thread's own, and stays resident after it is freed: about 10 MiB
/// of the window's peak memory. A fixed threshold keeps every big block on its own mapping.
/// </summary>
internal static class NativeHeap
{
    // glibc's mallopt parameter for the size from which blocks get a mapping of their own; setting
    // it also stops the library from moving it.
    private const int MmapThresholdParameter = -3;

    // Blocks from this size on are mapped on their own (glibc's first threshold).
    private const int MapFrom = 128 * 1024;

    /// <summary>
    /// Keeps big blocks returned to the system when freed, where the C library is the GNU one;
    /// returns whether it took effect. Elsewhere there is nothing to do.
    /// </summary>
    public static unsafe bool ReturnBigBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return false;
        return ((delegate* unmanaged<int, int, int>)mallopt)(MmapThresholdParameter, MapFrom) == 1;
    }
}
