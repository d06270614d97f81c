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
    public NoArgInvoker(string name, Action<T> call) : base(name) { this.call = call; }
    public override void Invoke(object target, float value, object? argument) => call((T)target);
}

internal sealed class FloatInvoker<T> : MethodInvoker where T : class
{
    private readonly Action<T, float> call;
    public FloatInvoker(string name, Action<T, float> call) : base(name) { this.call = call; }
    public override void Invoke(object target, float value, object? argument) => call((T)target, value);
}

internal sealed class ArgInvoker<T, TArg> : MethodInvoker where T : class
{
    // A null argument is bound only to a parameter that can hold one, so the delegate takes a maybe-null argument.
    private readonly Action<T, TArg?> call;
    public ArgInvoker(string name, Action<T, TArg?> call) : base(name) { this.call = call; }
    // Unboxing a value-type argument allocates nothing.
    public override void Invoke(object target, float value, object? argument) => call((T)target, (TArg?)argument);
}
