using Quarn.Engine.Scene;
using Quarn.Engine.Timing;

namespace Quarn.Engine.Tweening;

/// <summary>
/// A completion or update call: a method by name on one object, a message by name to every
/// behaviour of a scene object, or a delegate (optionally with state). Bound when configured;
/// invoking allocates nothing. A tween without a call holds no callback at all, and each kind is made
/// by its own factory, so every field its kind reads was set when it was made.
/// </summary>
internal readonly struct TweenCallback
{
    private enum Kinds : byte { Method, Message, Action, FloatAction, State }

    private readonly Kinds kind;
    // A method: its receiver; a message: the scene object; a delegate: the delegate; with state: the delegate.
    private readonly object target;
    // A method: its bound invoker; a message: the method's name; a delegate: the delegate; with state: the typed call.
    private readonly object call;
    // A method or a message: its argument; with state: the state.
    private readonly object? arg;
    private readonly Type? argType;
    private readonly CallShape shape;
    private readonly float f;
    /// <summary>Update calls pass the tween's current value instead of a fixed argument.</summary>
    private readonly bool passValue;

    private TweenCallback(Kinds kind, object target, object call, object? arg = null, Type? argType = null, CallShape shape = CallShape.None, float f = 0f, bool passValue = false)
    {
        this.kind = kind;
        this.target = target;
        this.call = call;
        this.arg = arg;
        this.argType = argType;
        this.shape = shape;
        this.f = f;
        this.passValue = passValue;
    }

    /// <summary>
    /// Binds a call by name. A scene object (or its transform) receives it as a message; any other
    /// object must have the method itself. Throws when nothing can receive it. The tween is described
    /// only for that message: binding is on the path of every tween started with a call.
    /// </summary>
    public static TweenCallback ByName(object receiver, string methodName, CallShape shape, float f, object? arg, bool passValue, string use, TweenEngine engine, TweenState state)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentNullException.ThrowIfNull(methodName);
        if (receiver is Transform t) receiver = t.SceneObject;
        Type? argType = shape == CallShape.Object ? arg?.GetType() : null;

        if (receiver is SceneObject so)
        {
            if (so.IsDestroyed) throw new InvalidOperationException($"{engine.Describe(state)}: cannot send \"{methodName}\" {use} to destroyed {so}.");
            // Update calls may take the value or nothing; prefer the value.
            CallShape found = shape;
            if (!AnyBehaviourHas(so, methodName, shape, argType))
            {
                if (!(passValue && shape == CallShape.Float && AnyBehaviourHas(so, methodName, CallShape.None, null)))
                    throw new InvalidOperationException($"{engine.Describe(state)}: no behaviour on {so} has a void method {MethodCache.Describe(methodName, shape, argType)} to call {use}.");
                found = CallShape.None;
            }
            return new TweenCallback(Kinds.Message, so, methodName, arg, argType, found, f, passValue);
        }

        Type type = receiver.GetType();
        MethodInvoker? invoker = MethodCache.Find(type, methodName, shape, argType);
        if (invoker == null && passValue && shape == CallShape.Float) invoker = MethodCache.Find(type, methodName, CallShape.None);
        if (invoker == null)
            throw new InvalidOperationException($"{engine.Describe(state)}: {type.Name} has no void method {MethodCache.Describe(methodName, shape, argType)} to call {use}.");
        return new TweenCallback(Kinds.Method, receiver, invoker, arg, argType, shape, f, passValue);
    }

    private static bool AnyBehaviourHas(SceneObject so, string name, CallShape shape, Type? argType)
    {
        IReadOnlyList<Component> components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed && MethodCache.Find(b.GetType(), name, shape, argType) != null) return true;
        return false;
    }

    public static TweenCallback ForAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new TweenCallback(Kinds.Action, action, action);
    }

    public static TweenCallback ForFloatAction(Action<float> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new TweenCallback(Kinds.FloatAction, action, action);
    }

    public static TweenCallback ForState<TState>(Action<TState> action, TState state) where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        return new TweenCallback(Kinds.State, action, StateCall<TState>.Complete, state);
    }

    public static TweenCallback ForState<TState>(Action<TState, float> action, TState state) where TState : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        return new TweenCallback(Kinds.State, action, StateCall<TState>.Update, state);
    }

    /// <summary>Calls it; <paramref name="value"/> is used by update calls. A receiver that is no longer alive is skipped.</summary>
    public void Invoke(float value)
    {
        float v = passValue ? value : f;
        switch (kind)
        {
            case Kinds.Method:
                if (target is Component c && !c.IsAlive) return;
                ((MethodInvoker)call).Invoke(target, v, arg);
                break;
            case Kinds.Message:
                SendMessage((SceneObject)target, (string)call, v);
                break;
            case Kinds.Action:
                ((Action)call)();
                break;
            case Kinds.FloatAction:
                ((Action<float>)call)(value);
                break;
            case Kinds.State:
                ((Action<Delegate, object?, float>)call)((Delegate)target, arg, value);
                break;
        }
    }

    private void SendMessage(SceneObject so, string name, float v)
    {
        if (so.IsDestroyed) return;
        // Read once: the tween holds this callback in place, and a receiver may give it another.
        (CallShape shape, Type? argType, object? arg) = (this.shape, this.argType, this.arg);
        IReadOnlyList<Component> components = so.Components;
        // By index: a receiver may add or remove components.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            MethodInvoker? invoker = MethodCache.Find(b.GetType(), name, shape, argType);
            invoker?.Invoke(b, v, arg);
        }
    }

    /// <summary>
    /// Typed calls for callbacks with state, one pair per state type, made once (static lambdas), so
    /// attaching a callback with state allocates nothing.
    /// </summary>
    private static class StateCall<TState> where TState : class
    {
        public static readonly Action<Delegate, object?, float> Complete = static (d, s, _) =>
        {
            if (s is TState state) ((Action<TState>)d)(state);
        };

        public static readonly Action<Delegate, object?, float> Update = static (d, s, v) =>
        {
            if (s is TState state) ((Action<TState, float>)d)(state, v);
        };
    }
}
