namespace Quarn.Engine.Tweening;

/// <summary>
/// Typed calls for state-passing callbacks, one pair per state type, built once by the compiler
/// (static lambdas) so attaching a callback with state allocates nothing.
/// </summary>
internal static class StateThunk<TState> where TState : class
{
    public static readonly Action<Delegate, object, float> Complete = static (d, s, _) => ((Action<TState>)d)((TState)s);
    public static readonly Action<Delegate, object, float> Update = static (d, s, v) => ((Action<TState, float>)d)((TState)s, v);
}
