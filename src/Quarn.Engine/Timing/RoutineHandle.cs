namespace Quarn.Engine.Timing;

/// <summary>
/// A started routine. Carries the slot's generation, so a handle kept after its routine ended (and
/// the slot was reused) reads as not running and stopping it does nothing.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineScheduler? scheduler;
    internal readonly int Slot;
    internal readonly int Generation;

    internal RoutineHandle(RoutineScheduler scheduler, int slot, int generation)
    {
        this.scheduler = scheduler;
        Slot = slot;
        Generation = generation;
    }

    /// <summary>The handle of no routine.</summary>
    public static RoutineHandle None => default;

    public bool IsRunning => scheduler != null && scheduler.IsRunning(this);

    /// <summary>Stops the routine; nothing happens when it already ended.</summary>
    public void Stop() => scheduler?.Stop(this);

    public bool Equals(RoutineHandle other) => scheduler == other.scheduler && Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
