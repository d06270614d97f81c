using System.Globalization;
using com.velk.quarn;
using Quarn.Engine.Input;

namespace Quarn.Desktop.Cli;

/// <summary>The options a run's input tape carries, so a replay starts the game the way the recording did.</summary>
public static class TapeOptions
{
    public static Dictionary<string, string> Of(DesktopOptions o) => new(StringComparer.Ordinal)
    {
        ["admin"] = o.Admin ? "1" : "0",
        ["ads"] = o.Ads.ToString().ToLowerInvariant(),
        ["ads-seed"] = o.AdsSeed.ToString(CultureInfo.InvariantCulture),
        ["fixed-step"] = o.FixedStep ? "1" : "0",
        ["source"] = "desktop",
    };

    /// <summary>
    /// The options of a replay: the tape's seed, admin switch and advert mode; step lengths come from the
    /// tape itself. A value the tape holds that cannot be read is refused with its name.
    /// </summary>
    public static DesktopOptions ForReplay(DesktopOptions o, InputTape tape)
    {
        bool admin = tape.Option("admin") switch { null or "0" => false, "1" => true, string v => throw new FormatException($"the tape's admin option is '{v}', not 0 or 1") };
        AdNetworkMode ads = tape.Option("ads") is { } a
            ? Enum.TryParse(a, ignoreCase: true, out AdNetworkMode m) && Enum.IsDefined(m) ? m : throw new FormatException($"the tape's ads option '{a}' is not an advert mode")
            : AdNetworkMode.Normal;
        int adsSeed = tape.Option("ads-seed") is { } s
            ? int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"the tape's ads-seed option '{s}' is not a whole number")
            : 1;
        return o with { Seed = tape.Seed, Admin = admin, Ads = ads, AdsSeed = adsSeed, RecordPath = null };
    }
}
