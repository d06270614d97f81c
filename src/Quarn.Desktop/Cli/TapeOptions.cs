using System.Globalization;
using com.velk.quarn;
using Quarn.Engine.Input;

namespace Quarn.Desktop.Cli;

/// <summary>The options a run's input tape carries, so a replay starts the game the way the recording did.</summary>
public static class TapeOptions
{
    public static Dictionary<string, string> Of(DesktopOptions o, Options? interfaceOptions = null)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["admin"] = o.Admin ? "1" : "0",
            ["ads"] = o.Ads.ToString().ToLowerInvariant(),
            ["ads-seed"] = o.AdsSeed.ToString(CultureInfo.InvariantCulture),
            ["fixed-step"] = o.FixedStep ? "1" : "0",
            ["source"] = "desktop",
        };
        // The interface size moves every widget, so a replay lays the screens out as the recording did.
        if (interfaceOptions is { } io)
            d["interface"] = FormattableString.Invariant($"{io.InterfaceSize} {(io.CalmMotion ? 1 : 0)} {io.MusicVolume} {io.EffectsVolume}");
        return d;
    }

    /// <summary>
    /// The interface options a tape was recorded with (size, calm motion, music and effects volume), or
    /// none for a tape from before they were kept; a value that cannot be read is refused with its name.
    /// </summary>
    public static Options? InterfaceOf(InputTape tape)
    {
        if (tape.Option("interface") is not { } text) return null;
        string[] p = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int[] v = new int[4];
        bool ok = p.Length == 4;
        for (int i = 0; ok && i < 4; i++) ok = int.TryParse(p[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]);
        var o = new Options(v[0], v[1] == 1, v[2], v[3]);
        if (!ok || Array.IndexOf(Options.InterfaceSizes, o.InterfaceSize) < 0 || v[1] > 1 || o.MusicVolume > 100 || o.EffectsVolume > 100)
            throw new FormatException($"the tape's interface option '{text}' is not a size (100, 125 or 150), 0 or 1 and two volumes 0..100");
        return o;
    }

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
        _ = InterfaceOf(tape);
        return o with { Seed = tape.Seed, Admin = admin, Ads = ads, AdsSeed = adsSeed, RecordPath = null };
    }
}
