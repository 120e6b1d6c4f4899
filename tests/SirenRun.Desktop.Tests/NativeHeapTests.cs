using System.Runtime.InteropServices;
using SirenRun.Desktop.Platform;

namespace SirenRun.Desktop.Tests;

public class NativeHeapTests
{
    private const int MiB = 1024 * 1024;

    [SkippableFact]
    public unsafe void Once_set_a_block_of_a_picture_s_size_is_mapped_on_its_own_even_after_a_bigger_one_was_freed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the GNU C library's allocator");
        Assert.True(NativeHeap.ReturnBigBlocks());

        // Left to itself the library would keep every later block up to this size in its heap.
        NativeMemory.Free(NativeMemory.Alloc(16 * MiB));

        // A block mapped on its own is whole pages less the library's 16-byte header; one from a
        // heap is usable to within a few bytes of what was asked.
        var block = NativeMemory.Alloc(MiB);
        try
        {
            Assert.True(UsableSize(block) >= (nuint)(MiB + 2048), $"usable size {UsableSize(block)}: the block came out of a heap");
        }
        finally
        {
            NativeMemory.Free(block);
        }
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_usable_size")]
    private static extern unsafe nuint UsableSize(void* block);
}
