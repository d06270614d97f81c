namespace Quarn.Engine.Timing;

/// <summary>
/// A method found by name, bound once into an open-instance delegate so calling it costs no
/// reflection and no allocation. Each shape reads only the argument it needs.
/// </summary>
internal abstract class MethodInvoker
{
    public abstract void Invoke(object target, float value, object? argument);
}

internal sealed class NoArgInvoker<T> : MethodInvoker where T : class
{
    private readonly Action<T> call;
    public NoArgInvoker(Action<T> call) { this.call = call; }
    public override void Invoke(object target, float value, object? argument) => call((T)target);
}

internal sealed class FloatInvoker<T> : MethodInvoker where T : class
{
    private readonly Action<T, float> call;
    public FloatInvoker(Action<T, float> call) { this.call = call; }
    public override void Invoke(object target, float value, object? argument) => call((T)target, value);
}

internal sealed class ArgInvoker<T, TArg> : MethodInvoker where T : class
{
    private readonly Action<T, TArg> call;
    public ArgInvoker(Action<T, TArg> call) { this.call = call; }
    // Unboxing a value-type argument allocates nothing.
    public override void Invoke(object target, float value, object? argument) => call((T)target, (TArg)argument!);
}
