using Quarn.Engine.Assets;
using Quarn.Engine.Device;
using Quarn.Engine.Storage;

namespace com.velk.quarn;

/// <summary>
/// Level numbers, booster stocks and session counts: never negative, and stopped at a ceiling far below
/// the 32-bit limit, so adding to a full counter keeps it full instead of wrapping to a negative.
/// </summary>
public static class Counter
{
    /// <summary>Nine digits: fits every label, and a ceiling plus any small step still fits an int.</summary>
    public const int Ceiling = 999_999_999;

    public static int Clamp(int value) => value < 0 ? 0 : value > Ceiling ? Ceiling : value;

    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held within 0..<see cref="Ceiling"/>.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0L, Ceiling);

    /// <summary>The stored counter, or <paramref name="fallback"/> when missing; a stored value out of range is logged and clamped.</summary>
    public static int Stored(ISettingsStore settings, ILog log, string key, int fallback)
    {
        if (!settings.HasKey(key)) return fallback;
        int value = settings.GetInt(key);
        int clamped = Clamp(value);
        if (clamped != value)
            new RecordCheck(log, FileSettingsStore.DefaultFileName)
                .Refuse(key, RecordCheck.Show(value), $"is outside 0..{RecordCheck.Show(Ceiling)}", "using " + RecordCheck.Show(clamped));
        return clamped;
    }
}
