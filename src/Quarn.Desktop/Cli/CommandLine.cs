/*
 * Turns the argument list into a CommandLineResult in one left-to-right pass. Parse starts from
 * default DesktopOptions, and each recognised flag replaces the record with a changed copy.
 * TakeValue fetches a flag's value and moves the loop index past it, TryAds splits the advert
 * mode, and Missing and Fail build the refusals. The first problem, or the first --help or
 * --version, ends the pass, so later arguments are not looked at. Rules that span two flags wait
 * until the loop is done.
 */
using System.Globalization;
using com.velk.quarn;

namespace Quarn.Desktop.Cli;

/// <summary>Parses the desktop flags. Pure: no console, no environment, so every case is testable.</summary>
public static class CommandLine
{
    /// <summary>
    /// Parse does not read this text, so a new flag needs both a case in the switch and a line
    /// here.
    /// </summary>
    public const string Usage =
        """
        Usage: Quarn [options]

          --data-dir DIR         keep saves, the log and the window state in DIR
          --seed N               seed the shared random generator with N
          --screenshot FILE      save the frame at game time --at as a PNG and exit
          --at SECONDS           game time of the screenshot (default 0)
          --frames N             exit after N frames
          --fixed-step           advance game time by exactly 1/60 s per frame
          --hidden               render in a hidden window
          --uncapped             no vsync and no frame cap (for measurements)
          --report               measure the frames in rounds against the bare floor (the same
                                 quads replayed straight through raylib) and print both at exit
          --measure-from SECONDS game time from which --report measures (default 0)
          --bare                 the start-up reference: the same window drawing one textured quad
          --demo                 open the renderer's demo board instead of the game
          --admin                developer build: enable the admin panel and its shortcuts
          --ads MODE             the stand-in advert network: normal (default), offline (every
                                 load fails) or flaky[:SEED] (loads fail or time out now and then,
                                 the same way for the same SEED)
          --open-notification FILE
                                 open a push notification at start-up: FILE is a JSON
                                 object of its data, e.g. {"Hint": 3, "Level": 12}
          --record FILE          write an input tape of this run: the options, the seed, the
                                 saved settings it starts from and every input by frame
          --replay FILE          play an input tape back in the window (on a fresh data folder
                                 unless --data-dir is given) and print where it ended
          --version              print the version and exit
          --help                 print this text and exit
        """;

    /// <summary>
    /// Bad input comes back as an Error action with a message and the options gathered so far, not
    /// as an exception. An empty list gives Run with the defaults. A repeated flag overwrites its
    /// earlier value, so "--seed 1 --seed 2" runs with seed 2.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // ScreenshotAt is 0 by default, so its value can't show whether --at was typed; "--at 0"
        // without --screenshot still has to be refused.
        bool atGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Matching is exact and case-sensitive, so "--Seed" and "--seed=5" both fall through
            // to the default case.
            switch (arg)
            {
                case "--help" or "-h":
                    // Leaves at once, so "--help --bogus" shows the help while "--bogus --help" is
                    // refused.
                    return new CommandLineResult(CommandLineAction.Help, o);
                case "--version":
                    return new CommandLineResult(CommandLineAction.Version, o);
                case "--fixed-step": o = o with { FixedStep = true }; break;
                case "--hidden": o = o with { Hidden = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--report": o = o with { Report = true }; break;
                case "--bare": o = o with { Bare = true }; break;
                case "--demo": o = o with { Demo = true }; break;
                case "--admin": o = o with { Admin = true }; break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, out string dir)) return Missing(arg, "a folder", o);
                    o = o with { DataDirectory = dir };
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, out string adsText)) return Missing(arg, "normal, offline or flaky[:SEED]", o);
                    if (!TryAds(adsText, out AdNetworkMode mode, out int adsSeed))
                        return Fail($"--ads needs normal, offline or flaky[:SEED] with a whole-number SEED, not '{adsText}'.", o);
                    // Mode and seed are set together, so a later "--ads normal" also puts the seed
                    // back to 1.
                    o = o with { Ads = mode, AdsSeed = adsSeed };
                    break;
                case "--record" or "--replay":
                    if (!TakeValue(args, ref i, out string tape)) return Missing(arg, "a file name", o);
                    o = arg == "--record" ? o with { RecordPath = tape } : o with { ReplayPath = tape };
                    break;
                case "--open-notification":
                    if (!TakeValue(args, ref i, out string notification)) return Missing(arg, "a file name", o);
                    o = o with { OpenNotificationPath = notification };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, out string file)) return Missing(arg, "a file name", o);
                    o = o with { ScreenshotPath = file };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, out string seedText)) return Missing(arg, "a number", o);
                    // A sign is allowed but no spaces, separators or decimals: "-5" passes, while
                    // "1.5", "1,000" and values outside the int range are refused. The invariant
                    // culture gives the same answer on every machine.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed needs a whole number, not '{seedText}'.", o);
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, out string framesText)) return Missing(arg, "a number", o);
                    // Digits only, so "-3" fails to parse; "0" parses and is stopped by the test
                    // for less than 1.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{framesText}'.", o);
                    o = o with { Frames = frames };
                    break;
                case "--measure-from":
                    if (!TakeValue(args, ref i, out string fromText)) return Missing(arg, "a number of seconds", o);
                    // Leaving out the sign style is what keeps the value from being negative:
                    // "2.5" passes, "-1" and "1e3" do not. IsFinite is still needed, because "NaN"
                    // and numbers too large for a double parse successfully.
                    if (!double.TryParse(fromText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double from) || !double.IsFinite(from))
                        return Fail($"--measure-from needs a number of seconds of at least 0, not '{fromText}'.", o);
                    o = o with { MeasureFrom = from };
                    break;
                case "--at":
                    if (!TakeValue(args, ref i, out string atText)) return Missing(arg, "a number of seconds", o);
                    if (!double.TryParse(atText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at))
                        return Fail($"--at needs a number of seconds of at least 0, not '{atText}'.", o);
                    o = o with { ScreenshotAt = at };
                    atGiven = true;
                    break;
                default:
                    return Fail($"Unknown option '{arg}'.", o);
            }
        }
        // Checked after the loop so that the pair is caught in either order, and "--at 3" may come
        // before its --screenshot.
        if (o.RecordPath != null && o.ReplayPath != null) return Fail("--record and --replay cannot be used together.", o);
        if (atGiven && o.ScreenshotPath == null) return Fail("--at only makes sense with --screenshot FILE.", o);
        return new CommandLineResult(CommandLineAction.Run, o);
    }

    // A value is the next argument unless that is itself a flag, so "--data-dir --hidden" is refused.
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        // The bounds test comes first, so a flag at the end of the list does not index past it.
        // Only a double dash marks a flag, which lets "--seed -5" through.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0) return false;
        // Moving the caller's index makes the loop's own step land after the value: for "--seed 7
        // --hidden", i goes from 0 to 1 here and then to 2.
        value = args[++i];
        return true;
    }

    /// <summary>
    /// "flaky:7" gives Flaky with seed 7; "flaky:", "flaky:1:2" and "offline:3" return false. The
    /// out values mean nothing on false: a failed seed parse leaves Flaky and 0 behind.
    /// </summary>
    private static bool TryAds(string text, out AdNetworkMode mode, out int seed)
    {
        seed = 1;
        mode = AdNetworkMode.Normal;
        string[] parts = text.Split(':');
        switch (parts[0])
        {
            case "normal" when parts.Length == 1: return true;
            case "offline" when parts.Length == 1: mode = AdNetworkMode.Offline; return true;
            case "flaky" when parts.Length == 1: mode = AdNetworkMode.Flaky; return true;
            case "flaky" when parts.Length == 2:
                mode = AdNetworkMode.Flaky;
                return int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);
            default: return false;
        }
    }

    /// <summary>
    /// Adds the full stop itself, so the second argument is a bare phrase: "--data-dir needs a
    /// folder."
    /// </summary>
    private static CommandLineResult Missing(string flag, string what, DesktopOptions o) => Fail($"{flag} needs {what}.", o);

    private static CommandLineResult Fail(string message, DesktopOptions o) => new(CommandLineAction.Error, o, message);
}
