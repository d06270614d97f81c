using System.Runtime.ExceptionServices;
using Quarn.Engine.Scene;

namespace Quarn.Engine.Timing;

/// <summary>
/// Delayed routines (iterators yielding <see cref="Wait"/>) and timed calls by method name, owned
/// by behaviours.
///
/// Semantics:
/// - A routine's first step runs at once inside <see cref="Start"/>, up to its first yield. Later
///   steps run in the routines pass at the start of a frame (after OnBegin, before OnFrame), in start
///   order, once their wait is over. A routine started during the pass gets its next step in a later frame.
/// - Waits are measured on the world clock from the moment of the yield: <see cref="Wait.Seconds"/>
///   in game time (stretched by a time scale below 1, frozen at 0), <see cref="Wait.UnscaledSeconds"/>
///   in real time. Every wait lasts at least until the next frame.
/// - Routines of a behaviour that is destroyed, or whose object is inactive in the hierarchy when
///   the pass reaches them (or when the scene reports the deactivation), are stopped, not paused;
///   a disabled behaviour on an active object keeps them. Starting a routine on an inactive or
///   destroyed behaviour is a usage error.
/// - Timed calls (<see cref="Invoke"/>, <see cref="InvokeRepeating"/>) resolve the method once, run
///   in the same pass, keep running while their object is inactive and end when the owner is destroyed.
/// - Handles carry a generation: stopping a finished or stale handle does nothing. Stopping a routine
///   inside its own step ends it cleanly once that step returns.
/// - A step or call that throws is logged with its owner and ended; a repeating call goes on. With
///   <see cref="World.RethrowHookExceptions"/> the exception is rethrown.
/// Steady state allocates nothing: slots are pooled and methods are bound once.
/// </summary>
public sealed class RoutineScheduler
{
    private const int InitialCapacity = 64;
    // Clock times are summed floats: forgive rounding far below one frame.
    private const double Epsilon = 1e-5;

    private readonly World world;
    private readonly SlotPool<RoutineState> pool = new(InitialCapacity);

    public RoutineScheduler(World world) { this.world = world; }

    /// <summary>Routines and timed calls pending.</summary>
    public int ActiveCount => pool.ActiveCount;

    /// <summary>Routines pending, timed calls not counted.</summary>
    public int RoutineCount => CountKind(routines: true);

    /// <summary>Timed calls pending, one-off and repeating.</summary>
    public int TimedCallCount => CountKind(routines: false);

    private int CountKind(bool routines)
    {
        int n = 0;
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (s.Active && (s.Kind == RoutineState.Kinds.Routine) == routines) n++;
        }
        return n;
    }

    /// <summary>Routines and timed calls pending for <paramref name="owner"/>.</summary>
    public int CountOf(Behaviour owner)
    {
        int n = 0;
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (s.Active && s.Owner == owner) n++;
        }
        return n;
    }

    /// <summary>Appends one line per pending routine or timed call: its owner and the method it runs. Allocates.</summary>
    public void Describe(List<string> lines)
    {
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (!s.Active) continue;
            string what = s.Kind == RoutineState.Kinds.Routine ? RoutineName(s.Work.Routine) : $"\"{s.Work.Call.Name}\"";
            string kind = s.Kind == RoutineState.Kinds.Routine ? "Routine" : "Timed call";
            lines.Add($"{kind} {what} of {s.Owner}");
        }
    }

    // Compiler-made iterators are named "<Method>d__N": the method is what a reader wants.
    private static string RoutineName(IEnumerator<Wait> routine)
    {
        string name = routine.GetType().Name;
        int close = name.IndexOf('>');
        return name.StartsWith('<') && close > 1 ? name[1..close] : name;
    }

    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.IsAlive) throw new InvalidOperationException($"Cannot start a routine on destroyed {owner}.");
        if (!owner.SceneObject.ActiveInHierarchy) throw new InvalidOperationException($"Cannot start a routine on {owner}: its object is inactive.");

        RoutineState s = Acquire(new RoutineWork(owner, routine));
        var handle = new RoutineHandle(this, s.Index, s.Generation);
        Step(s);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        RoutineState? s = pool.Get(handle.Slot, handle.Generation);
        return s != null && s.Kind == RoutineState.Kinds.Routine;
    }

    public void Stop(RoutineHandle handle)
    {
        RoutineState? s = pool.Get(handle.Slot, handle.Generation);
        if (s != null && s.Kind == RoutineState.Kinds.Routine) Release(s);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>; its timed calls stay.</summary>
    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (s.Active && s.Owner == owner && s.Kind == RoutineState.Kinds.Routine) Release(s);
        }
    }

    public void Invoke(Behaviour owner, string methodName, float delaySeconds)
        => AddCall(owner, methodName, delaySeconds, 0f, repeating: false);

    public void InvokeRepeating(Behaviour owner, string methodName, float delaySeconds, float intervalSeconds)
    {
        if (!(intervalSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(intervalSeconds), intervalSeconds, $"InvokeRepeating(\"{methodName}\") on {owner} needs an interval above 0.");
        AddCall(owner, methodName, delaySeconds, intervalSeconds, repeating: true);
    }

    /// <summary>Cancels the pending calls of <paramref name="methodName"/>, or all of them when null.</summary>
    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (IsCall(s, owner, methodName)) Release(s);
        }
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < pool.OrderCount; i++)
            if (IsCall(pool.AtOrder(i), owner, methodName)) return true;
        return false;
    }

    private static bool IsCall(RoutineState s, Behaviour owner, string? methodName)
        => s.Active && s.Owner == owner && s.Kind != RoutineState.Kinds.Routine && (methodName == null || s.Work.Call.Name == methodName);

    private void AddCall(Behaviour owner, string methodName, float delaySeconds, float interval, bool repeating)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(methodName);
        if (!owner.IsAlive) throw new InvalidOperationException($"Cannot invoke \"{methodName}\" on destroyed {owner}.");
        if (float.IsNaN(delaySeconds)) throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, $"Invoke(\"{methodName}\") on {owner} needs a delay.");
        MethodInvoker invoker = MethodCache.Find(owner.GetType(), methodName, CallShape.None)
            ?? throw new InvalidOperationException($"Cannot invoke \"{methodName}\" on {owner}: {owner.GetType().Name} has no void method {methodName}().");

        RoutineState s = Acquire(new RoutineWork(owner, invoker, repeating));
        s.Interval = interval;
        s.WaitKind = WaitKind.Seconds;
        s.WaitFrame = world.Clock.FrameCount;
        s.ResumeAt = world.Clock.Time + Math.Max(0f, delaySeconds);
    }

    private RoutineState Acquire(RoutineWork work)
    {
        RoutineState s = pool.Acquire();
        s.Work = work;
        s.Running = false;
        s.Disposed = false;
        return s;
    }

    private void Release(RoutineState s)
    {
        if (!s.Active) return;
        pool.Release(s);
        // A routine stopped from inside its own step is disposed when that step returns.
        if (!s.Running) DisposeRoutine(s);
    }

    private void DisposeRoutine(RoutineState s)
    {
        if (s.Kind != RoutineState.Kinds.Routine || s.Disposed) return;
        s.Disposed = true;
        try { s.Work.Routine.Dispose(); }
        catch (Exception e) { Fail(s, "while stopping", e); }
    }

    internal void Update()
    {
        pool.Compact();
        int count = pool.OrderCount;
        for (int i = 0; i < count; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (!s.Active) continue;
            Behaviour owner = s.Owner;
            if (!owner.IsAlive) { Release(s); continue; }
            if (s.Kind == RoutineState.Kinds.Routine)
            {
                if (!owner.SceneObject.ActiveInHierarchy) { Release(s); continue; }
                if (IsDue(s)) Step(s);
            }
            else if (IsDue(s)) Call(s);
        }
        pool.Compact();
    }

    private bool IsDue(RoutineState s)
    {
        GameClock clock = world.Clock;
        if (clock.FrameCount <= s.WaitFrame) return false;
        switch (s.WaitKind)
        {
            case WaitKind.Seconds: return clock.Time >= s.ResumeAt - Epsilon;
            case WaitKind.UnscaledSeconds: return clock.UnscaledTime >= s.ResumeAt - Epsilon;
            case WaitKind.Until:
                try { return s.Condition?.Invoke() ?? true; }
                catch (Exception e)
                {
                    Release(s);
                    Fail(s, "in its wait condition", e);
                    return false;
                }
            default: return true;
        }
    }

    private void Step(RoutineState s)
    {
        int generation = s.Generation;
        IEnumerator<Wait> routine = s.Work.Routine;
        bool more;
        s.Running = true;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            s.Running = false;
            if (s.Generation == generation) pool.Release(s);
            DisposeRoutine(s);
            Fail(s, "in a step", e);
            return;
        }
        s.Running = false;

        if (s.Generation != generation) { DisposeRoutine(s); return; } // stopped inside its own step
        if (!more) { Release(s); return; }

        Wait wait = routine.Current;
        GameClock clock = world.Clock;
        s.WaitFrame = clock.FrameCount;
        s.Condition = null;
        switch (wait.Kind)
        {
            case WaitKind.Seconds when wait.Duration > 0f:
                s.WaitKind = WaitKind.Seconds;
                s.ResumeAt = clock.Time + wait.Duration;
                break;
            case WaitKind.UnscaledSeconds when wait.Duration > 0f:
                s.WaitKind = WaitKind.UnscaledSeconds;
                s.ResumeAt = clock.UnscaledTime + wait.Duration;
                break;
            case WaitKind.Until:
                s.WaitKind = WaitKind.Until;
                s.Condition = wait.Condition;
                break;
            default:
                s.WaitKind = WaitKind.NextFrame;
                break;
        }
    }

    private void Call(RoutineState s)
    {
        Behaviour owner = s.Owner;
        MethodInvoker invoker = s.Work.Call;
        if (s.Kind == RoutineState.Kinds.InvokeRepeating)
        {
            // Scheduled from the previous due time so the rhythm does not drift with frame length.
            s.ResumeAt += s.Interval;
            s.WaitFrame = world.Clock.FrameCount;
        }
        else pool.Release(s);

        try { invoker.Invoke(owner, 0f, null); }
        catch (Exception e) { Fail(s, $"in \"{invoker.Name}\"", e); }
    }

    private void Fail(RoutineState s, string where, Exception e)
    {
        world.Log.Error($"Routine of {s.Owner} threw {where}: {e}");
        if (world.RethrowHookExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>
    /// Stops at once the routines of an object that just became inactive, so switching it off and on
    /// within one frame cannot keep them alive. Without this call the routines pass catches it later.
    /// </summary>
    /// <summary><paramref name="root"/> went inactive in the hierarchy: the routines of it and of everything under it stop.</summary>
    internal void OnSubtreeInactive(SceneObject root)
    {
        if (pool.ActiveCount == 0) return;
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (!s.Active || s.Kind != RoutineState.Kinds.Routine) continue;
            SceneObject owner = s.Work.OwnerObject;
            if (IsWithin(owner, root) && !owner.ActiveInHierarchy) Release(s);
        }
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (SceneObject? a = o; a != null; a = a.Transform.Parent?.SceneObject)
            if (a == root) return true;
        return false;
    }

    internal void OnObjectDestroyed(SceneObject o)
    {
        if (pool.ActiveCount == 0) return;
        for (int i = 0; i < pool.OrderCount; i++)
        {
            RoutineState s = pool.AtOrder(i);
            if (s.Active && s.Work.OwnerObject == o) Release(s);
        }
    }
}
