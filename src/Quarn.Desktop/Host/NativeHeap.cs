using System.Runtime.InteropServices;

namespace Quarn.Desktop.Host;

/// <summary>
/// glibc gives every thread that allocates an arena of its own and keeps what is freed in it; the
/// software renderer's threads and the workers that decode pictures would hold about 12 MiB that
/// way. One shared arena costs them nothing measurable (same CPU per frame on the heaviest level).
/// </summary>
public static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    /// <summary>Call first thing in Main, before other threads allocate.</summary>
    public static void UseOneArena()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(ArenaMax, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
