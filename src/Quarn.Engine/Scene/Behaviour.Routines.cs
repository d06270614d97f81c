using Quarn.Engine.Timing;

namespace Quarn.Engine.Scene;

// Routines and timed calls owned by this behaviour; the rules are on RoutineScheduler.
public abstract partial class Behaviour
{
    /// <summary>Runs the first step now; the rest resume in the routines pass as their waits end.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine; a finished or stale handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines()
    {
        if (IsAlive) World.Routines.StopAll(this);
    }

    /// <summary>Calls the void, parameterless method <paramref name="methodName"/> after a delay in game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Routines.Invoke(this, methodName, delaySeconds);

    /// <summary>Calls <paramref name="methodName"/> after a delay, then every <paramref name="intervalSeconds"/> of game time.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float intervalSeconds)
        => World.Routines.InvokeRepeating(this, methodName, delaySeconds, intervalSeconds);

    public void CancelInvoke(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsAlive) World.Routines.CancelInvoke(this, methodName);
    }

    public void CancelInvoke()
    {
        if (IsAlive) World.Routines.CancelInvoke(this, null);
    }

    public bool IsInvoking(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return IsAlive && World.Routines.IsInvoking(this, methodName);
    }

    public bool IsInvoking() => IsAlive && World.Routines.IsInvoking(this, null);
}
