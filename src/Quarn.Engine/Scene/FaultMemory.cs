using Quarn.Engine.Device;

namespace Quarn.Engine.Scene;

/// <summary>
/// Objects whose drawing or hit test has thrown: each is logged once with its name and left out from
/// then on, so one bad value costs one object, never the frame or the process.
/// </summary>
public sealed class FaultMemory
{
    private readonly HashSet<object> failed = new(ReferenceEqualityComparer.Instance);
    private readonly ILog log;

    public FaultMemory(ILog log) => this.log = log;

    public int Count => failed.Count;

    /// <summary>True when <paramref name="o"/> has thrown before; free while nothing has.</summary>
    public bool HasFailed(object o) => failed.Count != 0 && failed.Contains(o);

    /// <summary>Remembers <paramref name="o"/> and logs its first failure: "X threw while drawing: ...; it is left out."</summary>
    public void Report(object o, string during, Exception e)
    {
        if (failed.Add(o)) log.Error($"{o} threw {during}: {e.GetType().Name}: {e.Message}; it is left out from now on.");
    }
}
