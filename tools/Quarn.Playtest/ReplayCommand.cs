/*
 * Plays a recorded tape through a headless session and returns 2 if the tape cannot be read, 1 if
 * the game logged an error and 0 otherwise.
 */
using Quarn.Engine.Input;

namespace Quarn.Playtest;

/// <summary>The replay command: a tape played headless to its end, then the hashes of where it ended.</summary>
public static class ReplayCommand
{
    public static int Run(Options o)
    {
        // Main catches this and returns 2.
        if (o.File == null) throw new FormatException("replay needs a tape file.");
        InputTape tape;
        try { tape = InputTape.Read(o.File); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"Cannot read the tape '{o.File}': {e.Message}");
            return 2;
        }
        using PlaySession session = PlaySession.StartReplay(tape, o.DataDirectory);
        // StartReplay steps no frame itself, so the count printed below is that of the tape's own
        // frames.
        session.ReplayToEnd();
        Console.Out.WriteLine($"replayed {session.Frame} frames of {o.File}{(tape.Frames == null ? " (the tape ends early: a run cut short)" : "")}");
        if (session.ErrorCount > 0) Console.Out.WriteLine("first error logged: " + session.FirstError);
        Console.Out.WriteLine("end state: " + EndState.Describe(session.World));
        return session.ErrorCount > 0 ? 1 : 0;
    }
}
