/*
 * Plays a range of levels in one continuous game and turns the outcome into an exit code, a
 * console summary and, for reports, a balance file. Run starts the game through StartAt, lets a
 * Bot play each level while a CleanSlateCheck records the level builds, then closes the game and
 * rebuilds those levels fresh to compare them. PrintSummary is reached only when play and
 * comparison both pass. A PlaytestFailure from either stage is noted to the run's files and gives
 * exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using com.velk.quarn;
using Quarn.Engine.Input;
using Spectre.Console;

namespace Quarn.Playtest;

/// <summary>The bot and report commands: levels A..B back to back, a row per level, checks after each.</summary>
public static class BotCommand
{
    public static int Run(Options o, bool report)
    {
        // A negative To means a single level: From 5 with To -1 plays 5..5, one level.
        int from = o.From, to = o.To < 0 ? o.From : o.To;
        if (to < from) throw new FormatException("--to must not be below --from.");
        // A report without an explicit speed plays at Human pace, because Fast skips the looking
        // pauses and shortens the drags that its times are meant to reflect.
        BotSpeed speed = report && !o.SpeedGiven ? BotSpeed.Human : o.Speed;
        if (report && o.Out == null) throw new FormatException("report needs --out DIR.");

        // Opened outside the try so that the catch block can still write the failure note through
        // it.
        using var files = new RunFiles(o.Tape, "bot");
        var results = new List<LevelResult>();
        var clock = Stopwatch.StartNew();
        string? failure = null;
        int exit = 0;
        PlaySession? session = null;
        var cleanSlate = new CleanSlateCheck();
        try
        {
            session = StartAt(from, o.Seed, o.DataDirectory, files.Writer, speed);
            var invariants = new Invariants();
            // Must follow StartAt, since it subscribes to the running game's Manager, and precede
            // the first PlayLevel, or that level's build would go unrecorded.
            cleanSlate.Watch(session);
            var bot = new Bot(session, speed, o.Seed, invariants, o.Input);
            int current = from;
            Progress.Run(o.Quiet, $"bot {speed.ToString().ToLowerInvariant()} {o.Input.ToString().ToLowerInvariant()} {from}..{to}", to - from + 1, "levels", step =>
            {
                for (; current <= to; current++)
                {
                    // A row is added only once its level has ended, so a failure keeps the rows of
                    // the levels before it.
                    results.Add(bot.PlayLevel(current));
                    step(1);
                }
            }, () => failure != null);
            session.EndTape();
            // The end state is read from the live world, so it has to be taken before the session
            // is disposed.
            string end = EndState.Describe(session.World);
            session.Dispose();
            // Verify starts games of its own and needs the played one closed; the null also makes
            // the catch block name the comparison, not a level, as the place of failure.
            session = null;
            int builds = 0;
            // Progress counts distinct snapshots, while Verify returns all recorded builds, so the
            // summary's number can be higher.
            Progress.Run(o.Quiet, "fresh builds to compare", cleanSlate.Builds.Count, "builds", step => builds = cleanSlate.Verify(o.Seed, step));
            PrintSummary(results, clock.Elapsed, builds, invariants.Checks);
            Console.Out.WriteLine("end state: " + end);
        }
        catch (PlaytestFailure e)
        {
            failure = e.Message;
            exit = 1;
            int level = session == null ? -1 : (ControllerLevelData.TryGet(out ControllerLevelData? data) ? data.DataLevel?.Id ?? -1 : -1);
            string where = session == null ? "the clean-slate comparison after the run" : $"level {level}";
            string note = files.Fail(session, o.Seed, where, e.Message);
            AnsiConsole.MarkupLineInterpolated($"[red]FAILED[/] at level {level}: {e.Message}");
            Console.Out.WriteLine($"seed {o.Seed}; tape {files.TapePath}; note {note}");
        }
        finally
        {
            session?.Dispose();
        }
        // Also runs after a PlaytestFailure: if levels 3..7 fail on 6, the report still gets rows
        // for 3, 4 and 5.
        if (report && results.Count > 0) BalanceReport.Write(o.Out!, results, speed, clock.Elapsed);
        return exit;
    }

    /// <summary>A game whose save starts at level <paramref name="from"/> (the first-level demonstration only on level 0).</summary>
    public static PlaySession StartAt(int from, int seed, string? dataDirectory, TextWriter tape, BotSpeed speed)
    {
        var settings = new Dictionary<string, int>(StringComparer.Ordinal) { ["CurrentLevelID"] = from };
        if (from > 0) settings["IsTutorialComplete"] = 1;
        var options = new Dictionary<string, string>(StringComparer.Ordinal) { ["fixed-step"] = "1", ["source"] = "bot-" + speed.ToString().ToLowerInvariant() };
        return PlaySession.Start(seed, dataDirectory, tape, options, settings);
    }

    private static void PrintSummary(List<LevelResult> results, TimeSpan wall, int builds, long checks)
    {
        double gameMinutes = results.Sum(r => r.GameSeconds) / 60.0;
        // Output that is not interactive gets a fixed width, so the nine columns do not depend on
        // a detected terminal size.
        if (!AnsiConsole.Profile.Capabilities.Interactive) AnsiConsole.Profile.Width = 160;
        var table = new Table().AddColumns("levels", "game minutes", "wall", "restarts", "time-outs", "burned", "misses", "boosters", "checks");
        table.AddRow(
            results.Count.ToString(CultureInfo.InvariantCulture),
            gameMinutes.ToString("0.0", CultureInfo.InvariantCulture),
            wall.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture),
            results.Sum(r => r.Restarts).ToString(CultureInfo.InvariantCulture),
            results.Sum(r => r.TimeOuts).ToString(CultureInfo.InvariantCulture),
            results.Sum(r => r.FiresBurned).ToString(CultureInfo.InvariantCulture),
            results.Sum(r => r.Misses).ToString(CultureInfo.InvariantCulture),
            results.Sum(r => r.BoostersUsed).ToString(CultureInfo.InvariantCulture),
            string.Create(CultureInfo.InvariantCulture, $"{checks} held; {builds} builds clean"));
        AnsiConsole.Write(table);
    }
}
