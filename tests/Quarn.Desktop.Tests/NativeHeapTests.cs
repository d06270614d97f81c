using System.Runtime.InteropServices;
using Quarn.Desktop.Host;

namespace Quarn.Desktop.Tests;

/// <summary>After a big picture is freed, the next large blocks must still be given back when freed, not kept as heap.</summary>
public partial class NativeHeapTests
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 Info();

    private static long Mapped() => (long)Info().Hblkhd;

    [Fact]
    public unsafe void A_large_block_after_a_larger_freed_one_is_a_mapping_of_its_own()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeHeap.Configure();
        const int Block = 1 << 20;
        // Other tests allocate meanwhile, so one clean look out of a few is enough.
        bool mapped = false;
        for (int attempt = 0; attempt < 5 && !mapped; attempt++)
        {
            // glibc's own rule would now serve anything under 8 MiB from the heap and keep it there.
            NativeMemory.Free(NativeMemory.Alloc(8 << 20));
            long before = Mapped();
            void* block = NativeMemory.Alloc(Block);
            mapped = Mapped() - before >= Block;
            NativeMemory.Free(block);
        }
        Assert.True(mapped, "a 1 MiB block came from the heap after an 8 MiB one was freed");
    }
}
