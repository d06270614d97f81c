using System.Globalization;
using System.Text;

namespace Quarn.Engine.Device;

/// <summary>
/// Appends log lines to a file in the data folder; past <see cref="MaxBytes"/> the file becomes
/// NAME.1 (replacing the previous one) and a new file starts. Safe from any thread and never
/// throws. Never silent either: when the file cannot be written, one line on <see cref="Problems"/>
/// (standard error) says so and where the lines go instead (<see cref="Next"/>, which still gets them).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private StreamWriter? writer;
    private bool disposed;
    private bool failing;

    public FileLog(string directory, string fileName)
    {
        FilePath = Path.Combine(Path.GetFullPath(directory), fileName);
        try { Directory.CreateDirectory(directory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public string FilePath { get; }
    public string RotatedPath => FilePath + ".1";
    public long MaxBytes { get; init; } = 1024 * 1024;
    public ILog? Next { get; init; }

    /// <summary>Where the log's own trouble is told, once per run of failures.</summary>
    public TextWriter Problems { get; init; } = Console.Error;

    /// <summary>True while the file refuses lines.</summary>
    public bool Failing { get { lock (gate) return failing; } }

    public void Debug(string message) { Write("debug", message); Next?.Debug(message); }
    public void Warning(string message) { Write("warning", message); Next?.Warning(message); }
    public void Error(string message) { Write("error", message); Next?.Error(message); }

    private void Write(string level, string message)
    {
#pragma warning disable RS0030 // a log line carries the calendar time it was written
        string line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " [" + level + "] " + message;
#pragma warning restore RS0030
        lock (gate)
        {
            if (disposed) return;
            try
            {
                writer ??= Open();
                if (writer.BaseStream.Length > MaxBytes) Rotate();
                writer.WriteLine(line);
                writer.Flush();
                failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Drop the line, start over with a fresh handle next time.
                CloseWriter();
                if (!failing) Tell($"Quarn cannot write its log {FilePath} ({e.Message}); {Elsewhere}.");
                failing = true;
            }
        }
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new StreamWriter(stream, utf8NoBom);
    }

    private string Elsewhere => Next != null ? "log lines go to standard error only" : "log lines are dropped";

    private void Tell(string message)
    {
        try { Problems.WriteLine(message); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private void Rotate()
    {
        CloseWriter();
        try
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the log bounded all the same: start it over in place.
            Tell($"Quarn cannot keep its old log as {RotatedPath} ({e.Message}); {FilePath} starts over instead.");
            writer = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), utf8NoBom);
            return;
        }
        writer = Open();
    }

    private void CloseWriter()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        writer = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            CloseWriter();
        }
    }
}
