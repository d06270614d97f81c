// Not part of the game: .ci/run builds the game once more with this file in it and expects each line below to be
// refused by the banned-API analyzer (src/BannedSymbols.txt, src/Quarn.Game/BannedSymbols.Game.txt).
namespace com.velk.quarn;

/// <summary>
/// Gathers one-line uses of real clocks, unseeded randomness, real-time waits and timers, processor
/// time and static access to the scene. The analyzer judges the symbol a call binds to, so the
/// bodies need to compile but not to run. Keeping one probe to a line ties each refusal to a single
/// line.
/// </summary>
internal static class BannedApiProbe
{
    public static int Roll() => new System.Random().Next(6);
    public static System.DateTime Now() => System.DateTime.Now;
    public static System.DateTime UtcNow() => System.DateTime.UtcNow;
    public static long Ticks() => System.Environment.TickCount64;
    public static long Timestamp() => System.Diagnostics.Stopwatch.GetTimestamp();
    public static void Nap() => System.Threading.Thread.Sleep(1);
    public static System.Threading.Tasks.Task Wait(System.Threading.CancellationToken token) => System.Threading.Tasks.Task.Delay(1, token);
    /// <summary>
    /// The TimeSpan overload is a different symbol from the millisecond one above, so a ban naming
    /// one overload's signature does not cover the other.
    /// </summary>
    public static System.Threading.Tasks.Task WaitSpan(System.Threading.CancellationToken token) => System.Threading.Tasks.Task.Delay(System.TimeSpan.Zero, token);
    /// <summary>
    /// The int argument picks the constructor that cancels by itself after 1 ms; the parameterless
    /// one starts no timer.
    /// </summary>
    public static object Cancel() => new System.Threading.CancellationTokenSource(1);
    public static object Timer() => new System.Threading.Timer(Nothing);
    public static object Elapsed() => new System.Timers.Timer(1);
    public static object Periodic() => new System.Threading.PeriodicTimer(System.TimeSpan.FromSeconds(1));
    public static int Dice() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(6);
    public static System.TimeSpan Cpu() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
    public static System.TimeSpan UserCpu() => System.Diagnostics.Process.GetCurrentProcess().UserProcessorTime;
    public static object Usage() => System.Environment.CpuUsage;
    public static object Front() => ControllerItem.Instance;
    public static bool Look() => ControllerItem.TryGet(out _);
    public static object World() => Quarn.Engine.Scene.World.Current;
    public static bool AnyWorld() => Quarn.Engine.Scene.World.HasCurrent;
    public static object? Lens() => Quarn.Engine.Rendering.Camera.Main;

    /// <summary>
    /// Matches TimerCallback's signature, so the Timer probe binds to the constructor taking only a
    /// callback.
    /// </summary>
    private static void Nothing(object? state) { }
}
