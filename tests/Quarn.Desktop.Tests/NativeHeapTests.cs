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

    private static long ResidentBytes()
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    [Fact]
    public unsafe void Free_space_left_under_a_block_still_in_use_is_given_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeHeap.Configure();
        var trim = new HeapTrim();
        // More than the free top the heap keeps, so the last free gives the top back and leaves the heap as it was.
        const int Block = 64 * 1024, Blocks = (NativeHeap.KeepFreeTop / Block) + 128;
        // Other tests allocate meanwhile, so one clean look out of a few is enough.
        long dropped = 0;
        for (int attempt = 0; attempt < 5 && dropped < Blocks * Block / 2; attempt++)
        {
            var blocks = new nint[Blocks];
            for (int i = 0; i < Blocks; i++)
            {
                blocks[i] = (nint)NativeMemory.Alloc(Block);
                NativeMemory.Fill((void*)blocks[i], Block, 1);
            }
            // The last block keeps the freed ones off the heap's top, where glibc's own trim would find them.
            for (int i = 0; i < Blocks - 1; i++) NativeMemory.Free((void*)blocks[i]);
            long before = ResidentBytes();
            Assert.True(trim.HeldFree() > HeapTrim.KeepFree);
            Assert.True(trim.GiveBackFree());
            dropped = before - ResidentBytes();
            NativeMemory.Free((void*)blocks[Blocks - 1]);
        }
        Assert.True(dropped >= Blocks * Block / 2, $"{dropped >> 20} MiB of {Blocks * Block >> 20} MiB freed went back");
    }
}
