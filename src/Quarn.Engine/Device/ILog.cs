namespace Quarn.Engine.Device;

/// <summary>The debug and error logs. Game code writes free text; sinks decide where it lands.</summary>
public interface ILog
{
    void Debug(string message);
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

    public void Debug(string message) => Add("[debug] " + message, message, isError: false);
    public void Error(string message) => Add("[error] " + message, message, isError: true);

    private void Add(string line, string message, bool isError)
    {
        lock (gate)
        {
            lines.Enqueue(line);
            while (lines.Count > Capacity) lines.Dequeue();
        }
        if (Echo) (isError ? Console.Error : Console.Out).WriteLine(line);
        if (isError) Next?.Error(message); else Next?.Debug(message);
    }

    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }
    public bool Contains(string fragment) { lock (gate) return lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)); }
    public void Clear() { lock (gate) lines.Clear(); }
}
