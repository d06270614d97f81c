using System.Reflection;

namespace Quarn.Engine.Timing;

/// <summary>
/// A method found by name, bound once into an open-instance delegate so calling it costs no
/// reflection and no allocation. Each shape reads only the argument it needs.
/// </summary>
internal abstract class MethodInvoker
{
    protected MethodInvoker(string name) { Name = name; }

    /// <summary>The method's name, as it was looked up.</summary>
    public string Name { get; }

    public abstract void Invoke(object target, float value, object? argument);
}

internal sealed class NoArgInvoker<T> : MethodInvoker where T : class
{
    private readonly Action<T> call;
    public NoArgInvoker(MethodInfo m) : base(m.Name) { call = m.CreateDelegate<Action<T>>(); }
    public override void Invoke(object target, float value, object? argument) => call((T)target);
}

internal sealed class FloatInvoker<T> : MethodInvoker where T : class
{
    private readonly Action<T, float> call;
    public FloatInvoker(MethodInfo m) : base(m.Name) { call = m.CreateDelegate<Action<T, float>>(); }
    public override void Invoke(object target, float value, object? argument) => call((T)target, value);
}

internal sealed class ArgInvoker<T, TArg> : MethodInvoker where T : class
{
    // A null argument is bound only to a parameter that can hold one, so the delegate takes a maybe-null argument.
    private readonly Action<T, TArg?> call;
    public ArgInvoker(MethodInfo m) : base(m.Name) { call = m.CreateDelegate<Action<T, TArg?>>(); }
    // Unboxing a value-type argument allocates nothing.
    public override void Invoke(object target, float value, object? argument) => call((T)target, (TArg?)argument);
}
