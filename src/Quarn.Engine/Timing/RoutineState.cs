using Quarn.Engine.Scene;

namespace Quarn.Engine.Timing;

/// <summary>One pooled routine or timed call.</summary>
internal sealed class RoutineState : PooledSlot
{
    public enum Kinds : byte { Routine, Invoke, InvokeRepeating }

    public Kinds Kind;
    public Behaviour? Owner;
    public SceneObject? OwnerObject;

    public IEnumerator<Wait>? Routine;
    /// <summary>True while its step runs, so a stop from inside defers disposing the iterator.</summary>
    public bool Running;

    public WaitKind WaitKind;
    public double ResumeAt;
    /// <summary>Frame in which the wait began; resuming needs a later frame.</summary>
    public long WaitFrame;
    public Func<bool>? Condition;

    public string? MethodName;
    public MethodInvoker? Invoker;
    public float Interval;

    public override void Clear()
    {
        Owner = null;
        OwnerObject = null;
        Routine = null;
        Running = false;
        Condition = null;
        MethodName = null;
        Invoker = null;
    }
}
