/*
 * Drives a seeded random-input run against a headless game and returns 0 when the checks held or 1
 * when a check or one of the caught exceptions ended it. Run starts a session, lets Monkey feed it
 * events with checks in between, then passes it to RoundTrip, which restarts the game on a copy of
 * its data. The order at the end matters: the tape is ended and the clean-slate watch removed
 * before the restart, and Verify runs only once the second session is disposed.
 */
using System.Diagnostics;
using System.Globalization;
using com.velk.quarn;
using Quarn.Engine.Input;
using Spectre.Console;

namespace Quarn.Playtest;

/// <summary>The monkey command: N random events from a fresh install, checks every thousand, then a save and reload.</summary>
public static class MonkeyCommand
{
    /// <summary>
    /// Interval of the fuller check and of the progress report. With 2,500 events both happen at
    /// 1,000 and 2,000, and the check after the loop covers the last 500.
    /// </summary>
    public const int CheckEvery = 1000;

    public static int Run(Options o)
    {
        // Declared outside the try so that it is disposed after the finally: disposing a session
        // ends its recorder, which was built on this writer.
        using var files = new RunFiles(o.Tape, "monkey");
        var clock = Stopwatch.StartNew();
        PlaySession? session = null;
        var invariants = new Invariants();
        long levelsCompleted = 0;
        var cleanSlate = new CleanSlateCheck();
        try
        {
            // One seed drives both the game and the monkey's choices. With no data directory
            // given, the session makes a temporary one and deletes it when disposed.
            session = PlaySession.Start(o.Seed, o.DataDirectory, files.Writer,
                new Dictionary<string, string>(StringComparer.Ordinal) { ["fixed-step"] = "1", ["source"] = "monkey" });
            var monkey = new Monkey(session, o.Seed);
            cleanSlate.Watch(session);
            bool successShown = false;
            PlaySession s = session;
            Progress.Run(o.Quiet, $"monkey seed {o.Seed}", o.Events, "events", step =>
            {
                while (monkey.Events < o.Events)
                {
                    monkey.Next();
                    // Errors and booster counts after every event, so a failure names the events that led to it.
                    invariants.CheckAlways(s);
                    // Every level the monkey happens to finish is checked like the bot's.
                    bool shown = ScreenEyes.Shows(ScreenEyes.Router.ControllerViewPopupSuccess);
                    // Counts only the change from hidden to shown: a popup visible after events 10
                    // to 14 adds one level, at event 10.
                    if (shown && !successShown)
                    {
                        levelsCompleted++;
                        invariants.MonkeyLevelCompleted(s);
                    }
                    successShown = shown;
                    if (monkey.Events % CheckEvery == 0)
                    {
                        invariants.MonkeyCheck(s);
                        step(CheckEvery);
                    }
                }
            });
            invariants.MonkeyCheck(session);
            Console.Out.WriteLine("end state: " + EndState.Describe(session.World));
            // The tape covers the random run only: RoundTrip starts its second session without a
            // recorder.
            session.EndTape();
            cleanSlate.Unwatch();
            session = RoundTrip(session, o.Seed);
            session.Dispose();
            // Null tells the finally that nothing is left to dispose. A failure in Verify is then
            // reported with level -1 and no last actions.
            session = null;
            int builds = cleanSlate.Verify(o.Seed);
            Summary(o, monkey.Events, clock.Elapsed, invariants.Checks, levelsCompleted, builds);
            return 0;
        }
        catch (Exception e) when (e is PlaytestFailure or InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException)
        {
            // Stays -1 when there is no session, no controller or no level loaded.
            int level = session == null ? -1 : (ControllerLevelData.TryGet(out ControllerLevelData? data) ? data.DataLevel?.Id ?? -1 : -1);
            // The event number here is the session's count of noted actions, not of monkey events:
            // one button press notes at least three (button, press, release). A failed check gives
            // its message alone, other exceptions their stack trace too.
            string note = files.Fail(session, o.Seed, $"level {level}, event {session?.Actions}", e is PlaytestFailure ? e.Message : e.ToString());
            AnsiConsole.MarkupLineInterpolated($"[red]FAILED[/] seed {o.Seed} at level {level}: {e.Message}");
            Console.Out.WriteLine($"tape {files.TapePath}; note {note}");
            return 1;
        }
        finally
        {
            session?.Dispose();
        }
    }

    /// <summary>Ends the run and starts the game again on its data: what was saved must come back.</summary>
    private static PlaySession RoundTrip(PlaySession session, int seed)
    {
        ModelUser user = ModelUser.Instance;
        var before = (user.CurrentLevelID, user.CountHint, user.CountGrid, user.CountFireExtinguisher, user.IsMusicOn, user.IsSFXOn, user.IsTimerOn, user.IsTutorialComplete);
        string dir = session.DataDirectory;
        var keep = Path.Combine(Path.GetTempPath(), "quarn-monkey-reload-" + Guid.NewGuid().ToString("N"));
        // Copied before the session is disposed, because a session that owns its temporary
        // directory deletes it then.
        CopyDirectory(dir, keep);
        session.Dispose();
        PlaySession again = PlaySession.Start(seed, keep);
        // Half a second of game time, on top of the two frames Start already ran, before the
        // values are read back.
        again.StepFrames(30);
        ModelUser u = ModelUser.Instance;
        var after = (u.CurrentLevelID, u.CountHint, u.CountGrid, u.CountFireExtinguisher, u.IsMusicOn, u.IsSFXOn, u.IsTimerOn, u.IsTutorialComplete);
        if (before != after) throw new PlaytestFailure($"the save did not come back after a restart: {before} before, {after} after");
        if (again.ErrorCount > 0) throw new PlaytestFailure("an error was logged after the restart: " + again.FirstError);
        return again;
    }

    /// <summary>
    /// Copies top-level files only. File.Copy refuses to overwrite, so the target must not hold the
    /// same names yet; the GUID in its path sees to that.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>
    /// Reached only after the checks have passed, which is why "0 exceptions" and "round trip held"
    /// can be fixed text.
    /// </summary>
    private static void Summary(Options o, long events, TimeSpan wall, long checks, long levels, int builds)
    {
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey seed {o.Seed}: {events} events, {levels} levels finished by chance, {checks} checks held, {builds} level builds clean, 0 exceptions, save/reload round trip held, {wall:h\\:mm\\:ss} wall"));
    }
}
