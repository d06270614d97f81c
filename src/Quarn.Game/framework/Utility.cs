using Quarn.Engine.Device;

namespace com.velk.framework;

public abstract class Utility
{
    /// <summary>
    /// In-place Fisher–Yates shuffle from the end; 0 or 1 elements draw nothing. The caller hands its world's
    /// generator, so a seeded run replays.
    /// </summary>
    public static void ShuffleList<T>(IList<T> list, SharedRandom random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void ClearLog() { }

    /// <summary>Minutes and seconds, hours dropped: 65 → "1:05", 3725 → "2:05".</summary>
    public static string TimeFormatter(float second)
    {
        if (!float.IsFinite(second)) throw new ArgumentOutOfRangeException(nameof(second), second, "A time text needs a finite number of seconds.");
        var span = TimeSpan.FromMilliseconds(RoundedMilliseconds(second));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D1}:{1:D2}", span.Minutes, span.Seconds);
    }

    /// <summary>The whole milliseconds a time text is made from, rounded half away from zero.</summary>
    internal static long RoundedMilliseconds(float second)
    {
        double ms = second * 1000.0;
        return (long)(second >= 0 ? ms + 0.5 : ms - 0.5);
    }
}
