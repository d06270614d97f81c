using Quarn.Engine.Scene;

namespace Quarn.Engine.Timing;

/// <summary>One pooled routine or timed call.</summary>
internal sealed class RoutineState : PooledSlot
{
    public enum Kinds : byte { Routine, Invoke, InvokeRepeating }

    /// <summary>Its owner and what it runs, set whole when the slot is taken; empty only while the slot is free.</summary>
    public RoutineWork Work;

    public Kinds Kind => Work.Kind;
    public Behaviour Owner => Work.Owner;

    /// <summary>True while its step runs, so a stop from inside defers disposing the iterator.</summary>
    public bool Running;
    public bool Disposed;

    public WaitKind WaitKind;
    public double ResumeAt;
    /// <summary>Frame in which the wait began; resuming needs a later frame.</summary>
    public long WaitFrame;
    /// <summary>What a <see cref="WaitKind.Until"/> wait asks; null for the other waits.</summary>
    public Func<bool>? Condition;

    public float Interval;

    public override void Clear()
    {
        Work = default;
        Running = false;
        Condition = null;
    }
}

/// <summary>The owner of a routine or timed call and what it runs: made by one of two constructors, so both are always there.</summary>
internal readonly struct RoutineWork
{
    public readonly RoutineState.Kinds Kind;
    public readonly Behaviour Owner;
    /// <summary>Kept apart from the owner, which no longer reaches its object once destroyed.</summary>
    public readonly SceneObject OwnerObject;
    // A routine's iterator or a timed call's bound method, as the kind says.
    private readonly object run;

    public RoutineWork(Behaviour owner, IEnumerator<Wait> routine)
    {
        Kind = RoutineState.Kinds.Routine;
        Owner = owner;
        OwnerObject = owner.SceneObject;
        run = routine;
    }

    public RoutineWork(Behaviour owner, MethodInvoker call, bool repeating)
    {
        Kind = repeating ? RoutineState.Kinds.InvokeRepeating : RoutineState.Kinds.Invoke;
        Owner = owner;
        OwnerObject = owner.SceneObject;
        run = call;
    }

    /// <summary>A routine's iterator (for the routine kind only).</summary>
    public IEnumerator<Wait> Routine => (IEnumerator<Wait>)run;

    /// <summary>A timed call's method (for the timed-call kinds only).</summary>
    public MethodInvoker Call => (MethodInvoker)run;
}
