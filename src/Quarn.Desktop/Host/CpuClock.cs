using System.Runtime.InteropServices;

namespace Quarn.Desktop.Host;

/// <summary>
/// CPU time of the calling thread and of the whole process (a software renderer's own threads
/// included), read without allocating so the report can sample it every frame.
/// </summary>
public static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3; // CLOCK_PROCESS_CPUTIME_ID, CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool available = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ProcessClock, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Nanoseconds of CPU the process has used; 0 where the clock is unavailable.</summary>
    public static long ProcessNanoseconds() => Read(ProcessClock);

    /// <summary>Nanoseconds of CPU the calling thread has used; 0 where the clock is unavailable.</summary>
    public static long ThreadNanoseconds() => Read(ThreadClock);

    private static long Read(int clock)
    {
        if (!available || ClockGetTime(clock, out TimeSpec t) != 0) return 0;
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }
}
