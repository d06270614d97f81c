// Not part of the game: .ci/run builds the game once more with this file in it and expects each line below to be
// refused by the banned-API analyzer (src/BannedSymbols.txt).
namespace com.velk.quarn;

internal static class BannedApiProbe
{
    public static int Roll() => new System.Random().Next(6);
    public static System.DateTime Now() => System.DateTime.Now;
    public static System.DateTime UtcNow() => System.DateTime.UtcNow;
    public static long Ticks() => System.Environment.TickCount64;
    public static long Timestamp() => System.Diagnostics.Stopwatch.GetTimestamp();
    public static void Nap() => System.Threading.Thread.Sleep(1);
}
