/*
 * Opens the writer for a run's tape and decides on disposal whether the tape stays. A tape at a
 * path the user gave is kept; a temporary one is deleted unless Fail was called before Dispose.
 */
using System.Globalization;

namespace Quarn.Playtest;

/// <summary>Where a run's tape goes, and the failure note written beside it.</summary>
public sealed class RunFiles : IDisposable
{
    private readonly bool keep;

    public RunFiles(string? tape, string name)
    {
        keep = tape != null;
        TapePath = Path.GetFullPath(tape ?? Path.Combine(Path.GetTempPath(), $"quarn-{name}-{Environment.ProcessId}-{Guid.NewGuid():N}.tape"));
        Directory.CreateDirectory(Path.GetDirectoryName(TapePath)!);
        // Replaces an existing file at this path and writes UTF-8 without a byte order mark.
        Writer = new StreamWriter(TapePath, false, new System.Text.UTF8Encoding(false), 1 << 16);
    }

    public string TapePath { get; }
    public StreamWriter Writer { get; }
    private bool failed;

    /// <summary>Keeps the tape and writes what went wrong next to it; returns the note's path.</summary>
    public string Fail(PlaySession? session, int seed, string where, string reason)
    {
        // Set first, so the tape is kept even if writing the note throws.
        failed = true;
        session?.EndTape();
        string note = TapePath + ".failure.txt";
        using var w = new StreamWriter(note);
        w.WriteLine($"failure: {reason}");
        w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"seed: {seed}"));
        w.WriteLine($"where: {where}");
        if (session != null) w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame: {session.Frame}, game time {session.World.Clock.Time:0.00} s, actions {session.Actions}"));
        w.WriteLine($"tape: {TapePath}");
        w.WriteLine($"replay headless: dotnet run --project tools/Quarn.Playtest -- replay {TapePath}");
        w.WriteLine($"replay in the window: dotnet run --project src/Quarn.Desktop -- --replay {TapePath}");
        // A run that failed before it had a session has no actions or log to list.
        if (session == null) return note;
        w.WriteLine("last actions:");
        foreach (string a in session.LastActions) w.WriteLine("  " + a);
        w.WriteLine("last log lines:");
        foreach (string l in session.Host.Log.Lines.TakeLast(20)) w.WriteLine("  " + l);
        return note;
    }

    public void Dispose()
    {
        // Closed before the delete, since Windows refuses to delete an open file. A failed delete
        // only leaves a temporary file behind.
        Writer.Dispose();
        if (!keep && !failed)
        {
            try { File.Delete(TapePath); }
            catch (IOException) { }
        }
    }
}
