/*
 * Turns a command line into one run of the play-testing tool and a process exit code. Main takes
 * the first argument as the command and hands the rest to Options.Parse, which fills a single
 * Options object that the chosen command then reads. Bad input at either stage travels as a
 * FormatException, which Main turns into a message on the error stream and exit code 2. Otherwise
 * the exit code is whatever the command returns.
 */
using System.Globalization;

namespace Quarn.Playtest;

public static class Program
{
    public const string Usage =
        """
        Usage: Quarn.Playtest <command> [options]

          bot --from A --to B [--speed human|fast] [--input drags|taps|keys] [--seed N] [--data-dir DIR] [--tape FILE]
                plays levels A..B back to back, checking after every level: dragging tiles (the
                default), tapping a tile and then its twin, or with the keys alone
          monkey --events N [--seed S] [--tape FILE]
                random presses, drags, keys, focus changes and window sizes, checked every 1,000 events
          report --from A --to B --out DIR [--seed N]
                plays A..B at human speed and writes levels.csv, plots and summary.md into DIR
          replay FILE
                plays an input tape headless and prints the hash of the saved settings and the board

        A failed run writes FILE.failure.txt (seed, level, last actions) next to its tape; the tape
        replays in the window with: Quarn --replay FILE
        """;

    public static int Main(string[] args)
    {
        // An empty command line prints the same help as an explicit request but returns 2, so a
        // script that forgot its arguments sees a failure.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Console.Out.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        Options o;
        // Flags are parsed before the command name is looked at, so with both wrong only the flag
        // error is reported.
        try { o = Options.Parse(args.Skip(1).ToArray()); }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Commands may throw FormatException for input they reject themselves; it ends with code 2
        // but without the usage text. Other exception types are not caught here.
        try
        {
            return args[0] switch
            {
                "bot" => BotCommand.Run(o, report: false),
                "report" => BotCommand.Run(o, report: true),
                "monkey" => MonkeyCommand.Run(o),
                "replay" => ReplayCommand.Run(o),
                _ => Unknown(args[0]),
            };
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"Unknown command '{command}'.");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}

/// <summary>The tool's flags, checked as they are read.</summary>
public sealed class Options
{
    public int From { get; private set; }
    /// <summary>
    /// Whole refuses negative numbers, so -1 can only mean that --to was not given.
    /// </summary>
    public int To { get; private set; } = -1;
    public BotSpeed Speed { get; private set; } = BotSpeed.Fast;
    /// <summary>
    /// Tells an explicit "--speed fast" from the default, which Speed alone cannot show.
    /// </summary>
    public bool SpeedGiven { get; private set; }
    public BotInput Input { get; private set; } = BotInput.Drags;
    public int Seed { get; private set; } = 1;
    public string? DataDirectory { get; private set; }
    public string? Tape { get; private set; }
    public string? Out { get; private set; }
    public long Events { get; private set; } = 10_000;
    public string? File { get; private set; }
    public bool Quiet { get; private set; }

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the next argument and advances the loop's own index, so the value is not read
            // again as a flag: in "--from 3 --to 7", i goes from 0 to 1 here and the loop moves on
            // to 2. A following "--" word counts as a missing value, while a single dash passes,
            // which lets "--seed -5" through.
            string Value() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : throw new FormatException($"{a} needs a value.");
            switch (a)
            {
                case "--from": o.From = Whole(a, Value()); break;
                case "--to": o.To = Whole(a, Value()); break;
                case "--seed": o.Seed = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : throw new FormatException("--seed needs a whole number."); break;
                // Whole parses an int, so a count above 2,147,483,647 is refused although Events
                // is a long.
                case "--events": o.Events = Whole(a, Value()); break;
                case "--speed":
                    o.Speed = Value() switch { "human" => BotSpeed.Human, "fast" => BotSpeed.Fast, string v => throw new FormatException($"--speed is human or fast, not '{v}'.") };
                    o.SpeedGiven = true;
                    break;
                case "--input":
                    o.Input = Value() switch { "drags" => BotInput.Drags, "taps" => BotInput.Taps, "keys" => BotInput.Keys, string v => throw new FormatException($"--input is drags, taps or keys, not '{v}'.") };
                    break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--tape": o.Tape = Value(); break;
                case "--out": o.Out = Value(); break;
                case "--quiet": o.Quiet = true; break;
                default:
                    // One bare word is accepted, as the file; a second one is rejected like an
                    // unknown flag.
                    if (a.StartsWith("--", StringComparison.Ordinal) || o.File != null) throw new FormatException($"Unknown option '{a}'.");
                    o.File = a;
                    break;
            }
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "-1", "+1", "1,000" and " 5" all fail, as does a
    /// number too big for an int.
    /// </summary>
    private static int Whole(string flag, string v)
        => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException($"{flag} needs a whole number of at least 0, not '{v}'.");
}
