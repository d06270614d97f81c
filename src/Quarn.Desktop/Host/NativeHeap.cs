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
