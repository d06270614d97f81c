using System.Runtime.InteropServices;

namespace Quarn.Desktop.Host;

/// <summary>
/// How glibc's malloc keeps what the native libraries free. By default it moves its limit as it
/// goes: once a large block (a decoded picture, the driver's copy of a texture, a compiler's
/// scratch) is freed, blocks up to that size come from the heap instead of a mapping of their own,
/// so after a 7 MiB picture every freed block under 7 MiB stays resident as a hole in the heap.
/// Held at its start value (128 KiB), a large block is unmapped as soon as it is freed. The heap's
/// free top is still kept up to 32 MiB: the driver frees and takes back a few megabytes every
/// frame, and giving them back each time costs a third of the frame rate. Fewer arenas help too, but the runtime's threads make several before Main
/// runs; the call only stops more being made.
/// What a busy moment (a board's pictures changing, a popup's first showing) took and freed inside
/// the heaps stays resident as free space, some of it under blocks still in use where no top trim
/// reaches; <see cref="HeapTrim"/> hands it back now and then.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>Blocks at least this big get a mapping of their own (glibc's starting value, kept fixed).</summary>
    public const int MapFrom = 128 * 1024;

    /// <summary>Free memory at the top of a heap is given back once there is more than this.</summary>
    public const int KeepFreeTop = 32 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    internal static partial int MallocTrim(nuint pad);

    [StructLayout(LayoutKind.Sequential)]
    internal struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    internal static partial MallInfo2 MallInfo();

    /// <summary>Call first thing in Main, before the window and its driver allocate.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(ArenaMax, 1);
            MallOpt(MmapThreshold, MapFrom);
            MallOpt(TrimThreshold, KeepFreeTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

/// <summary>
/// Gives back what the heaps hold free; owned by the host that calls it. Where the C library lacks the
/// calls (not glibc), it stops asking after the first miss.
/// </summary>
public sealed class HeapTrim
{
    private bool unavailable;

    /// <summary>Free bytes the heaps may hold before <see cref="GiveBackFree"/> gives them back: above what a frame takes and frees.</summary>
    public const long KeepFree = 4 * 1024 * 1024;

    /// <summary>Free bytes held inside the heaps (blocks mapped on their own are given back when freed); 0 where unknown.</summary>
    public long HeldFree()
    {
        if (!OperatingSystem.IsLinux() || unavailable) return 0;
        try
        {
            return (long)NativeHeap.MallInfo().Fordblks;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return 0;
        }
    }

    /// <summary>
    /// Gives the heaps' whole free pages back to the OS when they hold more than <see cref="KeepFree"/>:
    /// for a moment between frames, since the next frame takes back the few megabytes it frees and takes.
    /// </summary>
    public bool GiveBackFree()
    {
        if (HeldFree() <= KeepFree) return false;
        try
        {
            NativeHeap.MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}
