namespace Quarn.Engine.Device;

/// <summary>The debug, warning and error logs. Game code writes free text; sinks decide where it lands.</summary>
public interface ILog
{
    void Debug(string message);
    /// <summary>Something the player may want to know that is not a fault (no sound card, say).</summary>
    void Warning(string message);
    void Error(string message);
}

/// <summary>Writes to the console and keeps the last lines for tests and the admin panel.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly Queue<string> lines = new();
    public int Capacity { get; init; } = 2000;
    public bool Echo { get; init; }
    public ILog? Next { get; init; }

    public void Debug(string message) { Add("[debug] " + message, toError: false); Next?.Debug(message); }
    public void Warning(string message) { Add("[warning] " + message, toError: true); Next?.Warning(message); }
    public void Error(string message) { Add("[error] " + message, toError: true); Next?.Error(message); }

    private void Add(string line, bool toError)
    {
        lock (gate)
        {
            lines.Enqueue(line);
            if (line.StartsWith("[error]", StringComparison.Ordinal))
            {
                ErrorCount++;
                FirstError ??= line;
            }
            while (lines.Count > Capacity) lines.Dequeue();
        }
        if (Echo) (toError ? Console.Error : Console.Out).WriteLine(line);
    }

    /// <summary>Error lines ever written, including those no longer kept.</summary>
    public int ErrorCount { get; private set; }
    public string? FirstError { get; private set; }

    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }
    public bool Contains(string fragment) { lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)); }
    public void Clear() { lock (gate) lines.Clear(); }
}
